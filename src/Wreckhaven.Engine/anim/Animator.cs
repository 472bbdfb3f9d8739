using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Plays clips as states and moves between them on triggers and bools.
/// A fired trigger is used by the next evaluation: a transition takes it, or it is dropped, so a
/// trigger never lingers to fire a transition long after. Values the clips drive are captured when the
/// animator is first enabled, and <see cref="ResetToInitial"/> puts them back. Disabling the animator
/// keeps the pose; enabling it again starts from the default state unless <see cref="KeepStateOnDisable"/>.</summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>The source of transitions that apply whatever state is playing.</summary>
    public const string AnyState = "*";

    sealed class State
    {
        public State(AnimClip clip) { Clip = clip; }
        public readonly AnimClip Clip;
        public int[] Tracks = Array.Empty<int>();
    }

    sealed class Binding
    {
        public Binding(string path, string[] segments, AnimProperty property) { Path = path; Segments = segments; Property = property; }
        public readonly string Path;
        public readonly string[] Segments;
        public readonly AnimProperty Property;
        public bool Bound, Warned;
        public Transform? Target;
        public UiRect? Rect;
        public UiGroup? Group;
        public UiGraphic? Graphic;
        public Vector2 Initial;
    }

    readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    readonly List<State> stateOrder = new();
    readonly List<AnimTransition> transitions = new();
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly List<Binding> bindings = new();
    int unbound;
    bool firstEnableDone;
    State? current;
    float time;
    int passes;
    bool entering;
    int stateVersion;

    /// <summary>The state played when the animator starts or is reset; the first clip added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Plays on real time, whatever the global time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public float Speed { get; set; } = 1f;

    public bool KeepStateOnDisable { get; set; }

    public string? CurrentState => current?.Clip.Name;

    /// <summary>Seconds into the current clip (within the pass for looping clips).</summary>
    public float CurrentTime => time;

    /// <summary>A clip that does not loop has reached its end and holds its last pose.</summary>
    public bool IsFinished => current != null && !current.Clip.Loop && time >= current.Clip.Length;

    public bool HasState(string name) => states.ContainsKey(name);

    public AnimClip AddClip(AnimClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (states.ContainsKey(clip.Name)) throw new InvalidOperationException($"Animator on '{gameObject?.Name}': a clip named '{clip.Name}' is already added.");
        var s = new State(clip);
        states.Add(clip.Name, s);
        stateOrder.Add(s);
        s.Tracks = new int[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++) s.Tracks[i] = BindingFor(clip.Tracks[i]);
        if (firstEnableDone) BindAll(warn: false);
        return clip;
    }

    int BindingFor(AnimClip.Track track)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Path == track.Path && bindings[i].Property == track.Property) return i;
        bindings.Add(new Binding(track.Path, track.Segments, track.Property));
        unbound++;
        return bindings.Count - 1;
    }

    public AnimTransition AddTransition(string from, string to)
    {
        var t = new AnimTransition(from, to);
        transitions.Add(t);
        return t;
    }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>Starts a state from its beginning; its first frame plays with the next advance.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var s))
        {
            Log.Warning($"Animator on '{gameObject?.Name}': no state named '{stateName}'.");
            return;
        }
        Enter(s);
    }

    /// <summary>Puts back every value the clips drive as it was when the animator was first enabled,
    /// clears triggers and bools, and goes back to the default state.</summary>
    public void ResetToInitial()
    {
        foreach (var b in bindings) if (b.Bound) Write(b, b.Initial, initial: true);
        triggers.Clear();
        bools.Clear();
        current = null;
        time = 0;
        entering = false;
        stateVersion++;
    }

    protected override void OnFirstEnable()
    {
        firstEnableDone = true;
        BindAll(warn: false);
    }

    protected override void OnEnable()
    {
        if (KeepStateOnDisable || current == null) return;
        current = null;
        time = 0;
        entering = false;
        stateVersion++;
    }

    void Enter(State s)
    {
        current = s;
        time = 0;
        passes = 0;
        entering = true;
        stateVersion++;
    }

    State? DefaultStateOrFirst()
    {
        if (DefaultState != null) return states.TryGetValue(DefaultState, out var s) ? s : null;
        return stateOrder.Count > 0 ? stateOrder[0] : null;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        float step = (UseUnscaledTime ? unscaledDeltaTime : deltaTime) * Speed;
        if (!float.IsFinite(step) || step < 0) step = 0;
        if (unbound > 0) BindAll(warn: true);
        if (current == null)
        {
            var d = DefaultStateOrFirst();
            if (d != null) Enter(d);
        }
        TakeTransition();
        // A trigger no transition took this time is dropped.
        triggers.Clear();
        if (current == null) return;
        Play(current, step);
    }

    void TakeTransition()
    {
        AnimTransition? chosen = null;
        for (int pass = 0; pass < 2 && chosen == null; pass++)
        {
            foreach (var t in transitions)
            {
                bool any = t.From == AnyState;
                if (pass == 0 ? !any : any) continue;
                if (!any && (current == null || t.From != current.Clip.Name)) continue;
                // From any state, only a trigger restarts the state already playing.
                if (any && t.Trigger == null && current != null && current.Clip.Name == t.To) continue;
                if (!Holds(t)) continue;
                if (!states.ContainsKey(t.To))
                {
                    if (!t.Warned) { t.Warned = true; Log.Warning($"Animator on '{gameObject?.Name}': transition {t} leads to no state."); }
                    continue;
                }
                chosen = t;
                break;
            }
        }
        if (chosen == null) return;
        if (chosen.Trigger != null) triggers.Remove(chosen.Trigger);
        Enter(states[chosen.To]);
    }

    bool Holds(AnimTransition t)
    {
        if (t.Trigger != null && !triggers.Contains(t.Trigger)) return false;
        foreach (var (name, value) in t.Bools) if (GetBool(name) != value) return false;
        if (t.AtEnd)
        {
            if (current == null) return false;
            if (current.Clip.Loop ? passes == 0 : time < current.Clip.Length) return false;
        }
        return true;
    }

    void Play(State s, float step)
    {
        var clip = s.Clip;
        float len = clip.Length;
        float t0 = time;
        bool fromStart = entering;
        entering = false;
        int version = stateVersion;

        if (clip.Loop && len > 0)
        {
            float t1 = t0 + step;
            int wraps = 0;
            while (t1 > len && wraps < 64) { t1 -= len; wraps++; }
            if (t1 > len) t1 %= len;
            time = t1;
            passes += wraps;
            Pose(s, t1);
            // Each pass through the clip raises its events once.
            float start = t0;
            bool incl = fromStart;
            for (int w = 0; w < wraps; w++)
            {
                if (!Fire(clip, start, len, incl, version)) return;
                start = 0; incl = true;
            }
            Fire(clip, start, t1, incl, version);
        }
        else
        {
            float t1 = MathF.Min(t0 + step, len);
            time = t1;
            if (t1 >= len && t0 < len) passes++;
            Pose(s, t1);
            Fire(clip, t0, t1, fromStart, version);
        }
    }

    /// <summary>Raises the events in (from, to], or [from, to] at the start of a pass. False when an event
    /// changed the state, which ends this evaluation.</summary>
    bool Fire(AnimClip clip, float from, float to, bool includeFrom, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float et = events[i].Time;
            if (et > to) break;
            if (et < from || (et == from && !includeFrom)) continue;
            try { events[i].Callback(); }
            catch (Exception e) { Engine.Report(e, this); }
            if (stateVersion != version) return false;
        }
        return true;
    }

    void Pose(State s, float t)
    {
        var tracks = s.Clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var b = bindings[s.Tracks[i]];
            if (!b.Bound || !b.Target.IsAlive()) continue;
            Write(b, tracks[i].Evaluate(t), initial: false);
        }
    }

    void Write(Binding b, Vector2 v, bool initial)
    {
        var tr = b.Target!;
        if (!tr.IsAlive()) return;
        switch (b.Property)
        {
            case AnimProperty.Scale: tr.LocalScale = v; break;
            case AnimProperty.Rotation: tr.LocalRotation = v.X; break;
            case AnimProperty.Offset:
            {
                var p = initial ? v : b.Initial + v;
                if (b.Rect != null) b.Rect.AnchoredPosition = p; else tr.LocalPosition = p;
                break;
            }
            case AnimProperty.Alpha:
                if (b.Group != null) b.Group.Alpha = v.X;
                else if (b.Graphic != null) b.Graphic.Color = b.Graphic.Color.WithAlpha(v.X);
                break;
        }
    }

    void BindAll(bool warn)
    {
        if (gameObject == null) return;
        int missing = 0;
        foreach (var b in bindings)
        {
            if (b.Bound) continue;
            if (!TryBind(b))
            {
                missing++;
                if (warn && !b.Warned)
                {
                    b.Warned = true;
                    string what = b.Property == AnimProperty.Alpha ? "an object with a UiGroup or a UI graphic" : "an object";
                    Log.Warning($"Animator on '{GameObject.Name}': track path '{b.Path}' ({b.Property}) finds no {what}; the track is skipped.");
                }
            }
        }
        unbound = missing;
    }

    bool TryBind(Binding b)
    {
        var t = Transform;
        foreach (var seg in b.Segments)
        {
            t = t.Find(seg)!;
            if (t == null) return false;
        }
        var go = t.GameObject;
        b.Target = t;
        switch (b.Property)
        {
            case AnimProperty.Scale: b.Initial = t.LocalScale; break;
            case AnimProperty.Rotation: b.Initial = new Vector2(t.LocalRotation, 0); break;
            case AnimProperty.Offset:
                b.Rect = go.GetComponent<UiRect>();
                b.Initial = b.Rect != null ? b.Rect.AnchoredPosition : t.LocalPosition;
                break;
            case AnimProperty.Alpha:
                b.Group = go.GetComponent<UiGroup>();
                b.Graphic = b.Group == null ? go.GetComponent<UiGraphic>() : null;
                if (b.Group == null && b.Graphic == null) return false;
                b.Initial = new Vector2(b.Group != null ? b.Group.Alpha : b.Graphic!.Color.Alpha, 0);
                break;
        }
        b.Bound = true;
        return true;
    }
}
