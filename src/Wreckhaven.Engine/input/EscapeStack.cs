using System.Runtime.CompilerServices;

namespace Wreckhaven.Engine;

/// <summary>Something Esc can close: an overlay, a panel, a view the player backs out of.</summary>
public interface IClosable
{
    bool IsOpen { get; }
    void Close();
}

/// <summary>Esc acts on the topmost thing: of the registered closables that are open, the one on the highest
/// layer, and among equals the one opened last, is closed, and the Esc press is used up, so nothing under it
/// reacts to the same press. When nothing is open the press stays for the screen's own handler (pause a game,
/// ask to quit). Runs once a frame, right after input is polled.</summary>
public static class EscapeStack
{
    sealed class Entry
    {
        public required IClosable Target;
        public int Layer;
        public long Stamp;
    }

    sealed class State
    {
        public readonly List<Entry> Entries = new();
        public long Clock;
    }

    static readonly ConditionalWeakTable<Engine, State> states = new();

    static State? Of(Engine? e) => e == null ? null : states.GetValue(e, static _ => new State());

    /// <summary>Adds a closable (again: it moves to the top of its layer). Overlays call this as they open.</summary>
    public static void Opened(IClosable target, int layer = 0)
    {
        var s = Of(Engine.Current);
        if (s == null) return;
        var entry = Find(s, target);
        if (entry == null) s.Entries.Add(entry = new Entry { Target = target });
        entry.Layer = layer;
        entry.Stamp = ++s.Clock;
    }

    public static void Remove(IClosable target)
    {
        var s = Of(Engine.Current);
        var entry = s == null ? null : Find(s, target);
        if (entry != null) s!.Entries.Remove(entry);
    }

    /// <summary>The open closable Esc would close now, or null.</summary>
    public static IClosable? Topmost
    {
        get
        {
            var s = Of(Engine.Current);
            return s == null ? null : Top(s)?.Target;
        }
    }

    /// <summary>Closes the topmost open closable; false when none is open.</summary>
    public static bool CloseTopmost() => CloseTopmost(Of(Engine.Current));

    static bool CloseTopmost(State? s)
    {
        var top = s == null ? null : Top(s);
        if (top == null) return false;
        try { top.Target.Close(); }
        catch (Exception e) { Log.Error($"Esc: closing {top.Target.GetType().Name} failed: {e.Message}"); }
        return true;
    }

    internal static void Process(Engine engine)
    {
        // A text field that holds the keyboard takes its own Esc.
        if (engine.Input.KeysTaken || !engine.Input.WasKeyPressed(Key.Escape)) return;
        var s = Of(engine)!;
        if (s.Entries.Count > 0 && CloseTopmost(s)) engine.Input.Consume(Key.Escape);
    }

    static Entry? Find(State s, IClosable target)
    {
        foreach (var e in s.Entries) if (ReferenceEquals(e.Target, target)) return e;
        return null;
    }

    static Entry? Top(State s)
    {
        Entry? top = null;
        for (int i = s.Entries.Count - 1; i >= 0; i--)
        {
            var e = s.Entries[i];
            if (e.Target is Component c && !c.IsAlive()) { s.Entries.RemoveAt(i); continue; }
            if (!e.Target.IsOpen) continue;
            if (top == null || e.Layer > top.Layer || (e.Layer == top.Layer && e.Stamp > top.Stamp)) top = e;
        }
        return top;
    }
}

/// <summary>Makes its object closable with Esc while it is shown: by <see cref="OnClose"/> when set,
/// otherwise by hiding the object.</summary>
public sealed class Closable : Behaviour, IClosable
{
    public Action? OnClose { get; set; }
    /// <summary>Higher layers close before lower ones whatever the order they opened in.</summary>
    public int Layer { get; set; }

    public bool IsOpen => IsActiveAndEnabled;

    public void Close()
    {
        if (OnClose != null) OnClose();
        else GameObject.SetActive(false);
    }

    protected override void OnEnable() => EscapeStack.Opened(this, Layer);
    protected override void OnDisable() => EscapeStack.Remove(this);
}
