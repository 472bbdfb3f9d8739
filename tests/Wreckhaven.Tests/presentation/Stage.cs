using System.Numerics;

namespace Wreckhaven.Tests.Presentation;

using Wreckhaven.Engine;

/// <summary>A fresh headless game with one scene built by the test, an empty settings store and the
/// game's class-wide state reset.</summary>
public sealed class Stage : IDisposable
{
    public HeadlessHost Host { get; }
    public SettingsStore Store { get; }

    public Stage(Action<Scene> build, Vector2? view = null, int seed = 1)
    {
        GameReset.ResetAll();
        Log.Clear();
        Store = SettingsStore.OpenInMemory();
        Settings.Use(Store);
        // A returning player: the guided first game has been played.
        Settings.SetInt(StoredKeys.Tutorial, 1);
        Host = new HeadlessHost(1f / 60f, seed);
        Host.Input.ViewSize = view ?? new Vector2(1920, 1080);
        Host.Engine.Input.ViewSize = Host.Input.ViewSize;
        Host.Engine.Scenes.Register("Test", 0, build);
        Host.Engine.Scenes.LoadNow("Test");
    }

    public Engine Engine => Host.Engine;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        Settings.Use(SettingsStore.OpenInMemory());
    }
}
