using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Screens;

/// <summary>A fresh game state for one test: statics reset, a headless host, an empty store
/// (in memory, or a file in a temporary folder that can be reopened).</summary>
public sealed class GameFixture : IDisposable
{
    readonly HeadlessHost? host;

    public HeadlessHost Host => host ?? throw new InvalidOperationException("This fixture runs without a host of its own.");
    public SettingsStore Store { get; private set; }
    public string? Folder { get; }

    /// <summary><paramref name="withHost"/> false leaves the engine to a harness the test boots itself;
    /// <paramref name="firstGame"/> keeps the store of a new player, for whom the guided game runs.</summary>
    public GameFixture(int seed = 1, bool onDisk = false, bool withHost = true, bool firstGame = false)
    {
        GameReset.ResetAll();
        Log.Clear();
        if (withHost) host = new HeadlessHost(1f / 60f, seed);
        if (onDisk)
        {
            Folder = Path.Combine(Path.GetTempPath(), "wreckhaven-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            Store = SettingsStore.Open(Path.Combine(Folder, "settings.db"));
        }
        else Store = SettingsStore.OpenInMemory();
        Settings.Use(Store);
        if (!firstGame) Settings.SetInt(StoredKeys.Tutorial, 1);
    }

    public global::Wreckhaven.Engine.Engine Engine => Host.Engine;

    /// <summary>Closes the store file and opens it again, as a restart of the game would.</summary>
    public SettingsStore ReopenStore()
    {
        if (Folder == null) throw new InvalidOperationException("Only a store on disk can be reopened.");
        Store.Dispose();
        Store = SettingsStore.Open(Path.Combine(Folder, "settings.db"));
        Settings.Use(Store);
        return Store;
    }

    public static IEnumerable<string> Lines() => Log.Texts(LogLevel.Plain);

    public void Dispose()
    {
        host?.Dispose();
        Store.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
        if (Folder != null)
        {
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }
}
