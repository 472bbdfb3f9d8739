using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimProperty
{
    /// <summary>Transform local scale (x, y).</summary>
    Scale,
    /// <summary>0..1: the object's <see cref="UiGroup"/> alpha, else its UI graphic's colour alpha.</summary>
    Alpha,
    /// <summary>Added to the position the object had when the animator first took it: the UI anchored
    /// position (reference pixels) for UI objects, the transform local position (metres) otherwise.</summary>
    Offset,
    /// <summary>Transform local rotation, degrees counter-clockwise.</summary>
    Rotation,
}

/// <summary>One key of a track. <see cref="Ease"/> shapes the segment that ends at this key.</summary>
public readonly record struct AnimKey(float Time, Vector2 Value, Ease Ease);

/// <summary>A named animation built in code: keyframe tracks per target object and property, and
/// events called once each time playback passes their time. Paths name the target from the
/// animator's object: "" is the object itself, "Panel/Title" a grandchild.</summary>
public sealed class AnimClip
{
    internal sealed class Track
    {
        public readonly string Path;
        public readonly string[] Segments;
        public readonly AnimProperty Property;
        public readonly List<AnimKey> Keys = new();

        public Track(string path, AnimProperty property)
        {
            Path = path;
            Segments = path.Length == 0 ? Array.Empty<string>() : path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            Property = property;
        }

        public Vector2 Evaluate(float t)
        {
            var keys = Keys;
            if (keys.Count == 0) return default;
            if (t <= keys[0].Time) return keys[0].Value;
            for (int i = 1; i < keys.Count; i++)
            {
                var b = keys[i];
                if (t >= b.Time) continue;
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                float u = span > 0 ? Easing.Evaluate(b.Ease, (t - a.Time) / span) : 1f;
                return a.Value + (b.Value - a.Value) * u;
            }
            return keys[^1].Value;
        }
    }

    internal readonly struct ClipEvent
    {
        public ClipEvent(float time, Action callback) { Time = time; Callback = callback; }
        public float Time { get; }
        public Action Callback { get; }
    }

    internal readonly List<Track> Tracks = new();
    internal readonly List<ClipEvent> Events = new();
    float? length;

    public AnimClip(string name, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Looping clips start over at their end; others hold their last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; the time of the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            float max = 0;
            foreach (var t in Tracks) if (t.Keys.Count > 0) max = MathF.Max(max, t.Keys[^1].Time);
            foreach (var e in Events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => length = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip's length is a time of 0 seconds or more.");
    }

    public AnimClip AddKey(string path, AnimProperty property, float time, Vector2 value, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': key times are 0 seconds or more.");
        path ??= "";
        Track? track = null;
        foreach (var t in Tracks) if (t.Path == path && t.Property == property) { track = t; break; }
        if (track == null) { track = new Track(path, property); Tracks.Add(track); }
        var key = new AnimKey(time, value, ease);
        int i = track.Keys.Count;
        while (i > 0 && track.Keys[i - 1].Time > time) i--;
        track.Keys.Insert(i, key);
        return this;
    }

    public AnimClip AddScale(string path, float time, Vector2 scale, Ease ease = Ease.Linear) => AddKey(path, AnimProperty.Scale, time, scale, ease);
    public AnimClip AddScale(string path, float time, float scale, Ease ease = Ease.Linear) => AddKey(path, AnimProperty.Scale, time, new Vector2(scale), ease);
    public AnimClip AddScale(float time, float scale, Ease ease = Ease.Linear) => AddScale("", time, scale, ease);
    public AnimClip AddAlpha(string path, float time, float alpha, Ease ease = Ease.Linear) => AddKey(path, AnimProperty.Alpha, time, new Vector2(alpha, 0), ease);
    public AnimClip AddAlpha(float time, float alpha, Ease ease = Ease.Linear) => AddAlpha("", time, alpha, ease);
    public AnimClip AddOffset(string path, float time, Vector2 offset, Ease ease = Ease.Linear) => AddKey(path, AnimProperty.Offset, time, offset, ease);
    public AnimClip AddOffset(float time, Vector2 offset, Ease ease = Ease.Linear) => AddOffset("", time, offset, ease);
    public AnimClip AddRotation(string path, float time, float degrees, Ease ease = Ease.Linear) => AddKey(path, AnimProperty.Rotation, time, new Vector2(degrees, 0), ease);
    public AnimClip AddRotation(float time, float degrees, Ease ease = Ease.Linear) => AddRotation("", time, degrees, ease);

    /// <summary>Calls <paramref name="callback"/> once each time playback passes <paramref name="time"/>.</summary>
    public AnimClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': event times are 0 seconds or more.");
        int i = Events.Count;
        while (i > 0 && Events[i - 1].Time > time) i--;
        Events.Insert(i, new ClipEvent(time, callback));
        return this;
    }

    public override string ToString() => Name;
}
