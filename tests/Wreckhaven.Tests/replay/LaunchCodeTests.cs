/*
 * Checks launch codes as text and as a way to start the game. The first tests write a launch with
 * Encode, read it back with TryParse, and pin down the limits and the message for each kind of bad
 * text. The last two boot the game from its splash scene with LaunchStarter.StartCode set, and
 * step it until the code has either led to the menu with a reason or reached the game scene.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Replay;

public class LaunchCodeTests
{
    /// <summary>
    /// The rows run from all zeros to the largest value of nearly every field, so a field given too
    /// little room in the code would come back changed.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int> SetUps => new()
    {
        // map, vehicle, pose, ratio in thousandths, seed, skin, eject frame
        { 0, LaunchCode.OnFoot, 0, 0, 0, 0, 0 },
        { 0, LaunchCode.OnFoot, 3, 1000, 1, 0, 0 },
        { 8, 0, 2, 500, 123456, 23, 0 },
        { 4, 10, 1, 737, LaunchCode.MaxSeed, 7, 611 },
        { LaunchCode.MaxMap, LaunchCode.MaxVehicle, LaunchCode.MaxPose, 999, 8_388_608, LaunchCode.MaxSkin, LaunchCode.MaxEjectFrame },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void ACodeReadsBackAsTheLaunchItWasWrittenFrom(int map, int vehicle, int pose, int ratio, int seed, int skin, int eject)
    {
        var code = new LaunchCode(LaunchCode.SimulationVersion, map, vehicle, pose, ratio, seed, skin, eject);
        string text = code.Encode();
        Assert.Equal(LaunchCode.Length, text.Length);
        Assert.All(text, c => Assert.Contains(c, LaunchCode.Alphabet));
        // The parse error is passed as the assertion's message, so a failure says why the text was
        // refused.
        Assert.True(LaunchCode.TryParse(text, out var back, out var error), error);
        Assert.Equal(code, back);
        // As a player may type it: lower case, in groups.
        Assert.True(LaunchCode.TryParse(LaunchCode.Grouped(text).ToLowerInvariant().Replace(' ', '-'), out back, out _));
        Assert.Equal(code, back);
    }

    [Fact]
    public void NearbyLaunchesGetDifferentCodes()
    {
        // A ratio of 0.5 is stored as 500, so 501 is the nearest different launch. Vehicle 0 is a
        // real vehicle and must not read as OnFoot.
        var a = LaunchCode.For(0, LaunchCode.OnFoot, 0, 0.5f, 1, 0);
        Assert.NotEqual(a.Encode(), (a with { Seed = 2 }).Encode());
        Assert.NotEqual(a.Encode(), (a with { RatioMilli = 501 }).Encode());
        Assert.NotEqual(a.Encode(), (a with { Vehicle = 0 }).Encode());
    }

    [Fact]
    public void TheRatioIsKeptInThousandths()
    {
        // 0.5004 becomes 500.4 thousandths and is kept as 500; values beyond either end are held
        // to 0 and 1000. NaN needs its own case because it compares false with both limits and
        // would slip through a plain clamp.
        Assert.Equal(500, LaunchCode.ToMilli(0.5004f));
        Assert.Equal(1000, LaunchCode.ToMilli(1.7f));
        Assert.Equal(0, LaunchCode.ToMilli(-0.2f));
        Assert.Equal(0, LaunchCode.ToMilli(float.NaN));
    }

    /// <summary>
    /// The rows with a wrong character have the full 16, so the length check cannot answer first.
    /// The message quotes the character as typed, hence the small l. The row of Z has a valid
    /// length and valid characters, leaving only the check for typing errors to refuse it.
    /// </summary>
    [Theory]
    [InlineData("", "Type a launch code first.")]
    [InlineData("ABCD", "A launch code has 16 characters; this one has 4.")]
    [InlineData("ABCDEFGHJKMNPQRS2", "A launch code has 16 characters; this one has 17.")]
    [InlineData("ABCDEFGHJKMNPQR0", "Launch codes have no \"0\": they leave out 0, 1, I, L and O.")]
    [InlineData("abcdefghjkmnpqrl", "Launch codes have no \"l\": they leave out 0, 1, I, L and O.")]
    [InlineData("ABCDEFGHJKMNPQR#", "\"#\" is not a character of launch codes.")]
    [InlineData("ZZZZZZZZZZZZZZZZ", "This launch code is mistyped: check its characters.")]
    public void BadTextGetsAClearMessage(string text, string message)
    {
        Assert.False(LaunchCode.TryParse(text, out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void OneMistypedCharacterIsCaughtAlmostAlways()
    {
        string good = LaunchCode.For(3, 2, 1, 0.61f, 4242, 5).Encode();
        int caught = 0, tried = 0;
        for (int i = 0; i < good.Length; i++)
            foreach (char c in LaunchCode.Alphabet)
            {
                // Putting the same character back would give the good code, which must parse, so
                // it is not counted as a typo.
                if (c == good[i]) continue;
                tried++;
                var typo = good[..i] + c + good[(i + 1)..];
                if (!LaunchCode.TryParse(typo, out _, out _)) caught++;
            }
        // Up to 3 in 100 single-character changes may still parse, since a short check cannot tell
        // every text apart.
        Assert.True(caught >= tried * 0.97, $"{caught} of {tried} typos caught");
    }

    [Fact]
    public void ACodeOfAnotherVersionIsRefusedByName()
    {
        // Encode writes the changed version into an otherwise well-formed code, so the refusal is
        // about the version and not about a typing error.
        var other = LaunchCode.For(0, LaunchCode.OnFoot, 0, 1f, 1, 0) with { Version = LaunchCode.SimulationVersion + 1 };
        Assert.False(LaunchCode.TryParse(other.Encode(), out _, out var error));
        Assert.Equal($"This launch code is from another version of the game (version {LaunchCode.SimulationVersion + 1}; this game plays version {LaunchCode.SimulationVersion}).", error);
    }

    [Fact]
    public void ValuesOutsideTheCodeCannotBeWritten()
    {
        // The bad values are set through with, one past the largest allowed: 256 for the map and
        // 1001 for the ratio, which ToMilli would have held to 1000.
        Assert.Throws<InvalidOperationException>(() => (LaunchCode.For(0, LaunchCode.OnFoot, 0, 1f, 1, 0) with { Map = 256 }).Encode());
        Assert.Throws<InvalidOperationException>(() => (LaunchCode.For(0, LaunchCode.OnFoot, 0, 1f, 1, 0) with { RatioMilli = 1001 }).Encode());
    }
    [Fact]
    public void A_command_line_code_for_a_locked_map_falls_back_to_the_menu_saying_why()
    {
        // A map with a price has to be bought, and this test stores no unlock for it.
        var locked = MapCatalogue.Default.First(m => m.Price > 0);
        using var game = Harness.GameHarness.Boot(e =>
        {
            SplashScene.Register(e);
            e.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, scene => HomeScene.Build(scene));
            MainScene.Register(e);
        }, SplashScene.Name);
        LaunchStarter.StartCode = LaunchCode.For(locked.Number, LaunchCode.OnFoot, 0, 1f, 1, 0);
        Assert.True(game.StepUntil(() => Toaster_Manager.Instance.toastString.Length > 0, 60 * 20), "nothing was said");
        Assert.Equal($"This launch code is for {locked.Name}, which you have not unlocked yet.", Toaster_Manager.Instance.toastString);
        Assert.Contains(Log.Texts(LogLevel.Warning), l => l.StartsWith("--code: ", StringComparison.Ordinal));
        // The refusal must not end the start-up: after the message the menu still has to appear.
        Assert.True(game.StepUntil(() => game.Engine.Scenes.FindFirst<HomeScripts>() != null, 60 * 5), "the menu never came");
    }

    [Fact]
    public void A_command_line_code_paints_its_maps_pictures_before_the_game_scene_is_built()
    {
        var map = MapCatalogue.Default.First(m => m.Price > 0 && ThemeArt.Owns(m.Theme));
        bool stripsReady = false, built = false;
        using var game = Harness.GameHarness.Boot(e =>
        {
            SplashScene.Register(e);
            e.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, scene => HomeScene.Build(scene));
            // Registered by hand rather than through MainScene.Register, so the picture can be
            // looked up before MainScene.Build runs and nothing the build adds can count.
            e.Scenes.Register(MainScene.Name, MainScene.BuildIndex, scene =>
            {
                // The theme's own skyline is not painted at start-up: only painting ahead puts it there first.
                stripsReady = SpriteLibrary.TryGet(MapArt.FarName(map.Theme, 1), out _);
                built = true;
                MainScene.Build(scene);
            });
        }, SplashScene.Name);
        // Without this unlock the code would be refused as in the test above, and the game scene
        // would never be built.
        Settings.SetInt(StoredKeys.Unlocked(map.Name)!, 1);
        LaunchStarter.StartCode = LaunchCode.For(map.Number, LaunchCode.OnFoot, 0, 1f, 1, 0);
        Assert.True(game.StepUntil(() => built, 60 * 600), "the game scene never came");   // the strips paint on workers
        Assert.True(stripsReady, "the game scene was built before its theme's pictures were painted");
    }
}
