using System.Runtime.CompilerServices;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests;

/// <summary>Tests play with no advert ready unless they ask for one, so a house advert never covers the
/// buttons another test presses.</summary>
static class QuietAdverts
{
    public const string AllOff = "all.ready=false";

    [ModuleInitializer]
    internal static void Init() => AdvertTuning.Overrides = AllOff;

    /// <summary>The shipped advert settings, with changes; call it after the scene is built.</summary>
    public static AdSettings On(string? overrides = null)
    {
        var s = AdvertTuning.Apply(AdvertTuning.Default.Sources, overrides, out var error);
        Assert.Null(error);
        DesktopAds.Settings = s;
        return s;
    }
}
