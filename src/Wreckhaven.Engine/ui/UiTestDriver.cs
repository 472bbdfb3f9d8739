using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Plays the pointer on a headless host like a player: presses land where the widget is drawn
/// and go through the same routing, so a covered or disabled button fails the way it would for a player.
/// Every failure names the object and what was wrong.</summary>
public sealed class UiTestDriver
{
    readonly HeadlessHost host;

    public UiTestDriver(HeadlessHost host) => this.host = host;

    Engine Engine => host.Engine;

    /// <summary>The first object with this name, preferring an active one.</summary>
    public GameObject? Find(string name)
    {
        GameObject? first = null;
        foreach (var o in Engine.Scenes.FindAllObjects(name))
        {
            if (o.ActiveInHierarchy) return o;
            first ??= o;
        }
        return first;
    }

    GameObject Require(string name, string action)
    {
        var o = Find(name) ?? throw new InvalidOperationException($"{action}: no object named '{name}' in scene '{Engine.Scenes.Current.Name}'.");
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"{action}: '{name}' is not shown (inactive{InactiveReason(o)}).");
        return o;
    }

    static string InactiveReason(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return t.GameObject == o ? "" : $"; its parent '{t.GameObject.Name}' is inactive";
        return "";
    }

    /// <summary>Where the object is drawn, in view pixels.</summary>
    public Vector2 CenterOf(string name)
    {
        var o = Require(name, "CenterOf");
        return Center(o, "CenterOf");
    }

    static Vector2 Center(GameObject o, string action)
    {
        var r = o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{action}: '{o.Name}' has no UiRect.");
        var s = r.ScreenRect;
        return new Vector2(s.X + s.Width * 0.5f, s.Y + s.Height * 0.5f);
    }

    /// <summary>Moves the pointer over the object and checks that a press there would reach it.</summary>
    GameObject Aim(string name, string action, bool needButton)
    {
        var o = Require(name, action);
        if (needButton)
        {
            var b = o.GetComponent<UiButton>() ?? throw new InvalidOperationException($"{action}: '{name}' has no UiButton.");
            if (!b.Enabled) throw new InvalidOperationException($"{action}: the button of '{name}' is switched off.");
            if (!b.IsInteractable) throw new InvalidOperationException($"{action}: '{name}' is not interactable.");
        }
        else if (UiRouter.PressTarget(o) != o)
            throw new InvalidOperationException($"{action}: '{name}' has no enabled UiButton or PointerHandler.");

        if (host.Input.PointerDown) throw new InvalidOperationException($"{action}: the pointer is still held down; release it first.");
        var p = Center(o, action);
        var hit = UiRouter.Raycast(Engine, p);
        var target = UiRouter.PressTarget(hit?.GameObject);
        if (target != o)
        {
            string what = hit == null ? "nothing catches the pointer there (no raycast target)" : $"'{hit.GameObject.Name}' is on top there";
            throw new InvalidOperationException($"{action}: '{name}' cannot be reached at {p}: {what}.");
        }
        host.Input.PointerPosition = p;
        return o;
    }

    /// <summary>A full click: the pointer goes down on the button for one frame and comes up the next.</summary>
    public void Press(string name)
    {
        var o = Aim(name, "Press", needButton: true);
        var b = o.GetComponent<UiButton>()!;
        int before = b.ClickCount;
        host.Input.PointerDown = true;
        host.Step();
        host.Input.PointerDown = false;
        host.Step();
        if (b.ClickCount == before)
            throw new InvalidOperationException($"Press: '{name}' took no click (it changed while pressed, or something covered it).");
    }

    /// <summary>The pointer goes down on the object and stays down (hold-to-act controls).</summary>
    public void Hold(string name)
    {
        var o = Aim(name, "Hold", needButton: false);
        host.Input.PointerDown = true;
        host.Step();
        if (UiRouter.StateOf(Engine).PressedObject != o)
            throw new InvalidOperationException($"Hold: the press did not reach '{name}'.");
    }

    /// <summary>The pointer comes up where it is (after <see cref="Hold"/>).</summary>
    public void Release(string name)
    {
        var held = UiRouter.StateOf(Engine).PressedObject;
        if (!host.Input.PointerDown || held == null || held.Name != name)
            throw new InvalidOperationException($"Release: '{name}' is not being held" + (held != null ? $" ('{held.Name}' is)." : "."));
        host.Input.PointerDown = false;
        host.Step();
    }

    /// <summary>Drags from the object's centre by a distance in view pixels over some frames, then releases.</summary>
    public void Drag(string name, Vector2 by, int frames = 10)
    {
        var o = Require(name, "Drag");
        if (host.Input.PointerDown) throw new InvalidOperationException("Drag: the pointer is still held down; release it first.");
        var start = Center(o, "Drag");
        host.Input.PointerPosition = start;
        host.Input.PointerDown = true;
        host.Step();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            host.Input.PointerPosition = start + by * (i / (float)frames);
            host.Step();
        }
        host.Input.PointerDown = false;
        host.Step();
    }

    /// <summary>The string a label shows.</summary>
    public string LabelText(string name)
    {
        var o = Find(name) ?? throw new InvalidOperationException($"Label: no object named '{name}' in scene '{Engine.Scenes.Current.Name}'.");
        var t = o.GetComponent<UiText>() ?? throw new InvalidOperationException($"Label: '{name}' has no UiText.");
        return t.Text;
    }

    /// <summary>The object exists, is active and is not faded out by a group or its own colour.</summary>
    public bool IsShown(string name)
    {
        var o = Find(name);
        if (o == null || !o.ActiveInHierarchy) return false;
        var g = o.GetComponent<UiGraphic>();
        if (g != null) return g.EffectiveAlpha > 0f;
        UiFrame.ResolveObject(o, out var f);
        return f.Alpha > 0f;
    }
}
