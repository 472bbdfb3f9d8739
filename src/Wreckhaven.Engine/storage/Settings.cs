namespace Wreckhaven.Engine;

/// <summary>The active settings store, reachable from anywhere. Until a store is chosen with <see cref="Use"/> it is an
/// in-memory one, so tests and the headless host run without touching a file.</summary>
public static class Settings
{
    static readonly object gate = new();
    static SettingsStore? active;

    public static SettingsStore Store
    {
        get { lock (gate) return active ??= SettingsStore.OpenInMemory(); }
    }

    /// <summary>Makes this store the active one. The caller keeps ownership: the previous store is not disposed.</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (gate) active = store;
    }

    public static int GetInt(string key, int def = 0) => Store.GetInt(key, def);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float def = 0f) => Store.GetFloat(key, def);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string def = "") => Store.GetString(key, def);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Flush() => Store.Flush();
}
