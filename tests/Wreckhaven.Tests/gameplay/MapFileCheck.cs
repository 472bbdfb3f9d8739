using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

/// <summary>Loads a catalogue of one good map and one bad file, and checks the bad one is left out with one
/// message that names the file and says what was expected.</summary>
static class MapFileCheck
{
    public static string ShippedMaps => Path.Combine(AppContext.BaseDirectory, "content", "maps");

    public static string Shipped(string file) => File.ReadAllText(Path.Combine(ShippedMaps, file));

    public static void AssertLeftOut(string badJson, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "00-good.json"), Shipped("00-city-stairs.json"));
            File.WriteAllText(Path.Combine(dir, "01-bad.json"), badJson);
            Log.Clear();
            var maps = MapCatalogue.Load(dir, GameplayTuning.Default, out var errors);

            Assert.Single(maps);
            var message = Assert.Single(errors);
            Assert.StartsWith("content/maps/01-bad.json: ", message);
            Assert.Contains(expected, message);
            Assert.Single(Log.Texts(LogLevel.Error));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
