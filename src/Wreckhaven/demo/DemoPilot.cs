using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The attract mode: plays menu, map, launch and end screen by itself through the same buttons a
/// player presses, and asks for a screenshot at each moment worth showing.</summary>
public sealed class DemoPilot : Behaviour
{

    public PilotInput pilot = null!;
    int games;

    static readonly Wait Short = Wait.RealSeconds(0.4f);

    /// <summary>Puts a pilot over the engine's input and keeps it across scene loads.</summary>
    public static DemoPilot Install(Wreckhaven.Engine.Engine engine)
    {
        var input = new PilotInput(engine.InputSource);
        engine.InputSource = input;
        var go = new GameObject("DemoPilot");
        GameObject.DontDestroyOnLoad(go);
        var p = go.AddComponent<DemoPilot>();
        p.pilot = input;
        return p;
    }

    protected override void Start() => StartCoroutine(Fly());

    IEnumerator Fly()
    {
        while (true)
        {
            string scene = GameObject.Engine.Scenes.Current.Name;
            if (scene == "Home") yield return Menu();
            else if (scene == MainScene.Name) yield return Game();
            else yield return Short;
        }
    }

    IEnumerator Menu()
    {
        // The menu shows its buttons once the opening sequence has played.
        var scene = GameObject.Engine.Scenes.Current;
        for (float t = 0; t < 15f && !Reachable("btnPlay"); t += 0.4f)
        {
            // The first launch's notices are closed as a player would.
            if (Reachable("btnPrivacyOk")) yield return Press("btnPrivacyOk");
            else if (Reachable("btnRateLater")) yield return Press("btnRateLater");
            yield return Short;
        }
        if (GameObject.Engine.Scenes.Current != scene) yield break;
        yield return Wait.RealSeconds(1f);
        Screenshots.Request("demo-menu");
        yield return Press("btnPlay");
        yield return Wait.RealSeconds(1.2f);
        Screenshots.Request("demo-maps");
        var tile = NextUnlockedTile();
        if (tile != null && !Reachable(tile))
        {
            // Scroll the list to the tile, as a player would drag it into view.
            var list = tile.GetComponentInParent<ScrollView>();
            var tiles = Find("btnMaps")?.GetComponentsInChildren<ButtonChooseMap>();
            var owner = tile.GetComponentInParent<ButtonChooseMap>();
            if (list != null && tiles != null && owner != null && tiles.Length > 1)
            {
                float x = Array.IndexOf(tiles, owner) / (float)(tiles.Length - 1);
                list.NormalizedPosition = new Vector2(x, list.NormalizedPosition.Y);
                yield return Wait.RealSeconds(0.6f);
            }
        }
        if (tile != null) yield return PressObject(tile);
        yield return Wait.RealSeconds(2f);
    }

    IEnumerator Game()
    {
        var scene = GameObject.Engine.Scenes.Current;
        yield return Wait.RealSeconds(1.5f);
        Screenshots.Request("demo-prelaunch-map" + BadLogic.nameMap);
        int poseSteps = Rng.Range(0, 3);
        for (int i = 0; i < poseSteps; i++) { yield return Press("btnNextPose"); yield return Short; }

        var play = Find("btnPlay");
        if (play == null) yield break;
        float hold = Rng.Range(0.85f, 1.05f) * (PlayerControlManager.Instance?.durationClick ?? 1f);
        yield return Aim(play);
        pilot.Down = true;
        yield return Wait.RealSeconds(hold * 0.6f);
        Screenshots.Request("demo-charging-map" + BadLogic.nameMap);
        yield return Wait.RealSeconds(hold * 0.4f);
        pilot.Down = false;
        // The launch plays from a fresh load of the scene; the game goes on in that one.
        for (int i = 0; i < 30 && !BadLogic.playing; i++) yield return null;
        scene = GameObject.Engine.Scenes.Current;
        yield return Wait.RealSeconds(0.6f);
        Screenshots.Request("demo-flight-map" + BadLogic.nameMap);

        // Wait for the countdown, then for the end screen (or a reset when nothing was scored).
        float waited = 0;
        bool countdownShot = false;
        while (waited < 40f && GameObject.Engine.Scenes.Current == scene)
        {
            var again = Find("btnAgain");
            if (again != null && again.ActiveInHierarchy) break;
            // The label's object stays active; the countdown shows while its text is switched on.
            var countdown = Find("txtCountdown")?.GetComponent<UiText>();
            if (!countdownShot && countdown != null && countdown.Enabled && countdown.IsActiveAndEnabled)
            {
                Screenshots.Request("demo-countdown-map" + BadLogic.nameMap);
                countdownShot = true;
            }
            yield return Short;
            waited += 0.4f;
        }
        if (GameObject.Engine.Scenes.Current != scene) yield break;
        yield return Wait.RealSeconds(2f);
        Screenshots.Request("demo-end-map" + BadLogic.nameMap);
        yield return Wait.RealSeconds(2.5f);
        games++;
        yield return Press(games % 2 == 1 ? "btnAgain" : "btnMenu");
        yield return Wait.RealSeconds(1f);
    }

    int visits;

    /// <summary>Each visit to the menu plays the next unlocked map.</summary>
    GameObject? NextUnlockedTile()
    {
        var maps = Find("btnMaps");
        if (maps == null) return null;
        var open = new List<ButtonChooseMap>();
        foreach (var tile in maps.GetComponentsInChildren<ButtonChooseMap>())
            if (tile.unlocked) open.Add(tile);
        if (open.Count == 0) return null;
        var pick = open[visits++ % open.Count];
        return FindChildStartingWith(pick.Transform, "btnChoose");
    }

    static GameObject? FindChildStartingWith(Transform t, string prefix)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) return c.GameObject;
            var d = FindChildStartingWith(c, prefix);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Shown, interactable and on top where it is drawn, as a player could press it.</summary>
    bool Reachable(string name) => Find(name) is GameObject o && Reachable(o);

    bool Reachable(GameObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        var button = o.GetComponent<UiButton>();
        if (button == null || !button.IsInteractable) return false;
        var rect = o.GetComponent<UiRect>();
        if (rect == null) return false;
        var r = rect.ScreenRect;
        var hit = UiRouter.Raycast(GameObject.Engine, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        return UiRouter.PressTarget(hit?.GameObject) == o;
    }

    GameObject? Find(string name)
    {
        GameObject? first = null;
        foreach (var o in GameObject.Engine.Scenes.FindAllObjects(name))
        {
            if (o.ActiveInHierarchy) return o;
            first ??= o;
        }
        return first;
    }

    IEnumerator Press(string name)
    {
        var o = Find(name);
        if (o != null && o.ActiveInHierarchy) yield return PressObject(o);
    }

    IEnumerator PressObject(GameObject o)
    {
        if (!Reachable(o)) yield break;
        yield return Aim(o);
        pilot.Down = true;
        yield return null;
        yield return null;
        pilot.Down = false;
        yield return null;
    }

    IEnumerator Aim(GameObject o)
    {
        var rect = o.GetComponent<UiRect>();
        if (rect == null) yield break;
        var r = rect.ScreenRect;
        var target = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Glide there, so the hover look shows as a player's would.
        var from = pilot.Pointer;
        for (int i = 1; i <= 12; i++)
        {
            pilot.Pointer = Vector2.Lerp(from, target, i / 12f);
            yield return null;
        }
    }
}
