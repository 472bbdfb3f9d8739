using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The map panel's launch code entry: type or paste a code, Enter or PLAY plays it; a bad code says
/// why under the field and plays nothing.</summary>
public sealed class LaunchCodeField : Behaviour
{
    public UiTextField? field;
    public UiText? message;

    /// <summary>Builds the entry in the map panel's box, under its title.</summary>
    public static LaunchCodeField AddTo(Transform box)
    {
        // Between the title and the tiles, clear of the banner at the bottom of the screen.
        var strip = Widgets.Image("launchCodeStrip", box, new Vector2(0.5f, 1), new Vector2(0, -164), new Vector2(1500, 70), UiArt.Get(UiArt.Pill), sliced: true, catchesPointer: true);
        strip.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Label("lblLaunchCode", strip.Transform, "LAUNCH CODE", 36, TextAlign.MiddleLeft, Color.Hex("#AEB6C8"))
            .Rect!.Place(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(280, 70), new Vector2(0, 0.5f));
        var f = Ui.CreateTextField("txtLaunchCode", strip.Transform, new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(540, 60),
            UiArt.Get(UiArt.ButtonDisabled), 40, "XXXX XXXX XXXX XXXX");
        f.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        // Spaces and dashes between groups are welcome; any other character waits for the parser's message.
        f.CharFilter = static c => c is ' ' or '-' ? c : char.ToUpperInvariant(c);
        f.MaxLength = LaunchCode.Length + 6;
        if (f.Label != null) { f.Label.Outline = UiArt.Outline; f.Label.OutlineWidth = 2; }
        var play = Widgets.Word("btnPlayCode", strip.Transform, new Vector2(0, 0.5f), new Vector2(930, 0), new Vector2(160, 60), "PLAY", null, secondary: false);
        var msg = Widgets.Label("lblLaunchCodeMessage", strip.Transform, "", 28, TextAlign.MiddleLeft, UiArt.Coin);
        msg.Rect!.Place(new Vector2(0, 0.5f), new Vector2(1030, 0), new Vector2(450, 70), new Vector2(0, 0.5f));
        msg.Wrap = true;
        var me = strip.GameObject.AddComponent<LaunchCodeField>();
        me.field = f;
        me.message = msg;
        f.Submitted += me.Play;
        f.Changed += () => msg.Text = "";
        play.OnClick += me.Play;
        return me;
    }

    public void Play()
    {
        if (field == null) return;
        if (LaunchStarter.PlayCode(field.Text))
        {
            if (message != null) message.Text = "";
            return;
        }
        if (message != null) message.Text = LaunchStarter.LastError;
    }
}
