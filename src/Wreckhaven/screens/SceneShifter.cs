using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Moves the splash on to the main menu (build index 1) after <see cref="time"/> seconds.</summary>
public sealed class SceneShifter : Behaviour
{
    public int time;
    public int scene;
    public float fillNumber;

    /// <summary>Runs just before the menu is loaded, so work still queued at the splash is finished first.</summary>
    public Action? beforeSwitch;

    protected override void Start() => Invoke(Switch, time);

    /// <summary>True while start-up work is still under way: the splash stays until it is done, so its bar
    /// follows the work to the end instead of standing still and jumping over what is left.</summary>
    public Func<bool>? busy;

    public void Switch()
    {
        if (busy != null && busy())
        {
            // Asked again next frame: the menu comes the frame the work is done.
            Invoke(Switch, 0f);
            return;
        }
        // A command line's code goes straight to the game scene: its map's pictures are painted first, a piece a
        // frame, while the splash stays, as the fade from the menu does, so the scene's first frame finds them.
        if (!paintedAhead && LaunchStarter.StartCode is { } code && LaunchStarter.Check(code) == null
            && LaunchStarter.CheckOwned(code) == null && MapCatalogue.Find(code.Map) is { } map)
        {
            paintedAhead = true;
            StartCoroutine(PaintThenSwitch(map));
            return;
        }
        if (!collected)
        {
            // Start-up's garbage is collected in a frame of the splash, rather than by the collection the next
            // scene's build would set off in its loading frame.
            collected = true;
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            Invoke(Switch, 0f);
            return;
        }
        beforeSwitch?.Invoke();
        bool given = LaunchStarter.StartCode != null;
        if (LaunchStarter.PlayStartCode()) return;
        if (given)
        {
            // A command line's code that cannot be played says why on the menu it falls back to.
            Log.Warning("--code: " + LaunchStarter.LastError);
            Toaster_Manager.Instance.ShowToastMessage(LaunchStarter.LastError);
        }
        GameObject.Engine.Scenes.Load(1);
    }

    bool paintedAhead, collected;

    System.Collections.IEnumerator PaintThenSwitch(MapData map)
    {
        var paint = PaintAhead.Run(map);
        while (paint.MoveNext()) yield return paint.Current;
        Switch();
    }
}
