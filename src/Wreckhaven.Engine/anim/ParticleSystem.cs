using System.Numerics;

namespace Wreckhaven.Engine;

public enum ParticleStopAction
{
    None,
    /// <summary>Deactivates the object once the system has stopped and its last particle has gone.</summary>
    Disable,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
    /// <summary>Particles move with the object.</summary>
    Local,
}

/// <summary>Sprites emitted in bursts and at a rate, moving under gravity and fading over their life.
/// Particles are structs in one pool of <see cref="MaxParticles"/>; a running system allocates nothing.
/// Units are metres, seconds and degrees; drawn among the world sprites at <see cref="SortingOrder"/>.</summary>
public sealed class ParticleSystem : Behaviour, IAnimated, IWorldDrawable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
        public Color Color;
    }

    struct Burst
    {
        public float Time;
        public int Min, Max;
    }

    Particle[] particles = new Particle[100];
    int count;
    Burst[] bursts = Array.Empty<Burst>();
    int burstCount;
    bool playing, emitting, cycleStarted, wasBusy;
    bool playOnEnable = true, autoPlayed;
    float cycleTime, delayLeft, rateCarry;
    int maxParticles = 100;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Plays each time the object becomes active. Switching it off before the system has
    /// advanced undoes the play it already cycleStarted (components set up after they wake).</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set
        {
            playOnEnable = value;
            if (!value && autoPlayed) { autoPlayed = false; Stop(clear: true); wasBusy = false; }
        }
    }
    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Metres per second.</summary>
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Metres (the sprite's width; its height keeps the sprite's aspect).</summary>
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.2f;
    /// <summary>Degrees counter-clockwise from the object's right, before the object's rotation.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Degrees of the emission cone, centred on <see cref="Direction"/> (360 = every way).</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Metres: particles start anywhere within this radius.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Metres per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of the speed lost per second.</summary>
    public float Damping { get; set; }
    public float RotationMin { get; set; }
    public float RotationMax { get; set; }
    /// <summary>Degrees per second.</summary>
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle starts at a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorRandom { get; set; }
    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public Gradient? ColorOverLife { get; set; }
    /// <summary>Multiplies the start size over each particle's life.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>The picture of a particle; a soft white dot when null.</summary>
    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; }
    public ParticleSpace Space { get; set; }
    public ParticleStopAction StopAction { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>The pool's size; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == maxParticles) return;
            maxParticles = value;
            if (particles.Length < value) Array.Resize(ref particles, value);
            if (count > value) count = value;
        }
    }

    public int ParticleCount => count;

    /// <summary>Played and not stopped: emitting, or waiting for the last particles of a finished cycle.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !playing && count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public void AddBurst(float time, int count) => AddBurst(time, count, count);

    /// <summary>Emits between <paramref name="min"/> and <paramref name="max"/> particles when the cycle passes <paramref name="time"/>.</summary>
    public void AddBurst(float time, int min, int max)
    {
        if (burstCount == bursts.Length) Array.Resize(ref bursts, Math.Max(2, bursts.Length * 2));
        int i = burstCount++;
        while (i > 0 && bursts[i - 1].Time > time) { bursts[i] = bursts[i - 1]; i--; }
        bursts[i] = new Burst { Time = MathF.Max(0, time), Min = Math.Max(0, min), Max = Math.Max(Math.Max(0, min), max) };
    }

    public void ClearBursts() => burstCount = 0;

    /// <summary>Starts a cycle from its beginning; does nothing while the system is already emitting.</summary>
    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleStarted = false;
        cycleTime = 0;
        rateCarry = 0;
        delayLeft = MathF.Max(0, StartDelay);
        wasBusy = true;
    }

    /// <summary>Stops emitting; the particles alive play out (or go at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
    }

    bool roomKept;

    // A pooled copy keeps its place in the world layers' list from the start, so waking mid-game allocates nothing.
    protected override void BuiltInactive()
    {
        if (roomKept) return;
        roomKept = true;
        FrameRenderer.WorldLayersOf(GameObject.Engine).Reserve();
    }

    internal override void DestroyNow()
    {
        if (roomKept) { roomKept = false; FrameRenderer.WorldLayersOf(GameObject.Engine).Unreserve(); }
        base.DestroyNow();
    }

    protected override void Awake()
    {
        var layers = FrameRenderer.WorldLayersOf(GameObject.Engine);
        if (roomKept) { roomKept = false; layers.Unreserve(); }
        layers.Add(this);
    }

    protected override void OnDestroy() => FrameRenderer.WorldLayersOf(GameObject.Engine).Remove(this);

    protected override void OnEnable()
    {
        if (!playOnEnable) return;
        Play();
        autoPlayed = true;
    }

    protected override void OnDisable()
    {
        Stop(clear: true);
        wasBusy = false;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        autoPlayed = false;
        float dt = UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (!(dt > 0)) return;
        Simulate(dt);
        if (playing && emitting) EmitFor(dt);
        if (playing && !emitting && count == 0) playing = false;

        bool busy = playing || count > 0;
        if (wasBusy && !busy && StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
        wasBusy = busy;
    }

    void Simulate(float dt)
    {
        float keep = Damping > 0 ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    void EmitFor(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        float duration = MathF.Max(1e-4f, Duration);
        float from = cycleTime;
        bool fromStart = !cycleStarted;
        cycleStarted = true;
        float to = cycleTime + dt;

        // Rate emission covers the time emitted in this frame, up to the end of a cycle that does not loop.
        float span = Loop ? dt : MathF.Max(0, MathF.Min(to, duration) - from);
        rateCarry += MathF.Max(0, RateOverTime) * span;
        int n = (int)rateCarry;
        rateCarry -= n;
        Emit(n);

        int guard = 0;
        while (to >= duration && guard++ < 64)
        {
            FireBursts(from, duration, fromStart);
            if (!Loop)
            {
                cycleTime = duration;
                emitting = false;
                return;
            }
            from = 0; to -= duration; fromStart = true;
        }
        FireBursts(from, to, fromStart);
        cycleTime = to;
    }

    void FireBursts(float from, float to, bool includeFrom)
    {
        for (int i = 0; i < burstCount; i++)
        {
            var b = bursts[i];
            if (b.Time > to) break;
            if (b.Time < from || (b.Time == from && !includeFrom)) continue;
            Emit(b.Min == b.Max ? b.Min : Rng.Range(b.Min, b.Max + 1));
        }
    }

    void Spawn()
    {
        ref var p = ref particles[count++];
        float baseAngle = Direction + (Space == ParticleSpace.World ? Transform.Rotation : 0f);
        float half = Math.Clamp(Spread, 0f, 360f) * 0.5f;
        float angle = (baseAngle + Rng.Range(-half, half)) * Angles.DegToRad;
        float speed = Rng.Range(SpeedMin, MathF.Max(SpeedMin, SpeedMax));
        var offset = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            float a = Rng.Range(0f, MathF.Tau);
            float r = ShapeRadius * MathF.Sqrt(Rng.Value);
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Position = Space == ParticleSpace.World ? Transform.Position + offset : offset;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-3f, Rng.Range(LifetimeMin, MathF.Max(LifetimeMin, LifetimeMax)));
        p.Size = Rng.Range(SizeMin, MathF.Max(SizeMin, SizeMax));
        p.Rotation = Rng.Range(RotationMin, MathF.Max(RotationMin, RotationMax));
        p.Spin = Rng.Range(SpinMin, MathF.Max(SpinMin, SpinMax));
        p.Color = StartColorRandom is Color other ? Color.Lerp(StartColor, other, Rng.Value) : StartColor;
    }

    /// <summary>Adds one quad per particle, in metres (y up), skipping those outside <paramref name="view"/>.</summary>
    public void DrawWorld(DrawList list, RectF view)
    {
        if (count == 0 || !IsActiveAndEnabled) return;
        var sprite = Sprite ?? UiSprites.Dot;
        float aspect = sprite.Source.Width > 0 ? sprite.Source.Height / sprite.Source.Width : 1f;
        bool local = Space == ParticleSpace.Local;
        var tr = Transform;
        float lossy = local ? MathF.Abs(tr.LossyScale.X) : 1f;
        float rot = local ? tr.Rotation : 0f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLife?.Evaluate(life) ?? 1f) * lossy;
            if (size <= 0) continue;
            var pos = local ? tr.TransformPoint(p.Position) : p.Position;
            float reach = size * MathF.Max(1f, aspect);
            if (pos.X + reach < view.X || pos.X - reach > view.Right || pos.Y + reach < view.Y || pos.Y - reach > view.Bottom) continue;
            var color = ColorOverLife != null ? p.Color * ColorOverLife.Evaluate(life) : p.Color;
            if (color.A == 0) continue;
            list.Add(new Quad
            {
                Texture = sprite.Texture,
                Source = sprite.Source,
                Position = pos,
                Size = new Vector2(size, size * aspect),
                Origin = new Vector2(0.5f, 0.5f),
                Rotation = p.Rotation + rot,
                Tint = color,
            });
        }
    }
}
