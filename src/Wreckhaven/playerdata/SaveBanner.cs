using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>A strip over every scene while the player's progress is not being saved (a read-only, locked or
/// unreadable save file, or a write that failed mid-game), saying why. It survives scene loads and shows
/// itself the frame the store gives up.</summary>
public sealed class SaveBanner : Behaviour
{
    public const string Title = "PROGRESS IS NOT BEING SAVED";

    public GameObject? strip;
    public UiText? txtReason;

    string? shown;

    /// <summary>Builds the banner once for the whole run.</summary>
    public static SaveBanner Install()
    {
        // Above the menu's fade, so it stays readable while scenes change.
        var canvas = Ui.CreateCanvas("SaveBannerUI", sortingOrder: 60, matchWidthOrHeight: 0.5f);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        // A thin strip on the top edge: readable, yet clear of the menu's buttons and the game's display.
        // A plain strip: the white square needs none of the interface art, which is painted after the splash shows.
        var bar = Image("saveBanner", canvas.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1300, 44), SpriteLibrary.White);
        bar.Rect!.Pivot = new Vector2(0.5f, 1f);
        bar.Color = new Color(178, 34, 34, 225);
        var text = Label("txtSaveBanner", bar.Transform, "", 30);
        text.Rect!.Stretch();
        var banner = canvas.GameObject.AddComponent<SaveBanner>();
        banner.strip = bar.GameObject;
        banner.txtReason = text;
        bar.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>What the banner says for a reason, or null when progress is saved.</summary>
    public static string? TextFor(string? reason) => reason == null ? null : Title + ": " + reason.ToUpperInvariant();

    protected override void Update()
    {
        var reason = Settings.Store.NotSavingReason;
        // The text is rebuilt only when the reason changes, which is at most once or twice a run.
        if (ReferenceEquals(reason, shown)) return;
        shown = reason;
        if (txtReason != null) txtReason.Text = TextFor(reason) ?? "";
        strip?.SetActive(reason != null);
    }
}
