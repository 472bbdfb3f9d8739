using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One explosion: particles, a sound and a solid circle that grows by a fixed amount every physics
/// step up to <see cref="maxRadius"/>. The circle pushes nothing itself; the physics engine shoves every body
/// it swallows out of it. The object removes itself a fixed time of real time after it goes off.</summary>
public sealed class EffectTNT : Behaviour
{
    /// <summary>Radius gained per physics step, metres.</summary>
    public const float Growth = 0.1f;
    /// <summary>Real seconds from the blast to the removal of its object: slow motion and pause do not stretch it.</summary>
    public const float Lifetime = 5f;

    public ParticleSystem? parS;
    public AudioSource? ads;
    public CircleCollider circleCollider2D = null!;
    /// <summary>The circle's own light body, held at the blast's centre: what flies into a fresh blast shoves it
    /// aside for a step instead of meeting a wall.</summary>
    public RigidBody? circleBody;
    public bool playing;
    public float maxRadius = 2.5f;
    /// <summary>Smoke, embers and flash: woken when the blast goes off.</summary>
    public GameObject? look;
    /// <summary>The white flash within <see cref="look"/>.</summary>
    public GameObject? flash;
    /// <summary>The shock ring drawn on the circle's object: seen exactly while the circle is solid.</summary>
    public SpriteRenderer? ring;

    /// <summary>Radius of the ring picture's line, as a fraction of the picture's half width.</summary>
    const float RingArt = 0.9f;

    static readonly Wait Removal = Wait.RealSeconds(Lifetime);

    /// <summary>The circle takes part in physics. The engine's colliders have no switch of their own, so the
    /// circle sits on an object of its own and that object is switched.</summary>
    public bool ColliderOn
    {
        get => circleCollider2D.IsAlive() && circleCollider2D.GameObject.ActiveSelf;
        set
        {
            if (circleCollider2D.IsAlive() && circleCollider2D.GameObject.ActiveSelf != value) circleCollider2D.GameObject.SetActive(value);
        }
    }

    /// <summary>Has gone off: it is growing or spent and waits for its removal.</summary>
    public bool Played { get; private set; }

    /// <summary>The circle grew before the last physics step (its face was moving outwards then).</summary>
    public bool Grew { get; private set; }

    public void Play()
    {
        if (parS != null)
        {
            parS.Clear();
            parS.Play();
        }
        ads?.Play();
        look?.SetActive(true);
        // "Reduce screen shake and flashes" leaves the blast's white flash out.
        if (flash.IsAlive()) flash!.SetActive(!DesktopSettings.Reduced);
        ColliderOn = true;
        HoldCircle();
        FitRing();
        playing = true;
        Played = true;
        removal ??= new RemoveLater(this);
        removal.Reset();
        RunRoutine(removal);
    }

    RemoveLater? removal;

    // Made with the blast, so that going off mid-game allocates no routine; a pooled meteor's blast makes
    // them when the pool is built, not when the meteor falls.
    protected override void BuiltInactive() => Ready();

    protected override void Awake() => Ready();

    void Ready()
    {
        if (removal != null) return;
        removal = new RemoveLater(this);
        ReserveRoutines(1);
    }

    /// <summary>Waits the blast's lifetime of real time, then removes its object.</summary>
    sealed class RemoveLater : IEnumerator
    {
        readonly EffectTNT blast;
        bool waited;

        public RemoveLater(EffectTNT blast) => this.blast = blast;

        public object? Current => waited ? Removal : null;

        public bool MoveNext()
        {
            if (waited)
            {
                GameObject.Destroy(blast.GameObject);
                return false;
            }
            waited = true;
            return true;
        }

        public void Reset() => waited = false;
    }

    void HoldCircle()
    {
        if (!circleBody.IsAlive()) return;
        circleBody!.Velocity = System.Numerics.Vector2.Zero;
        if (circleBody.Transform.LocalPosition != System.Numerics.Vector2.Zero) circleBody.Transform.LocalPosition = System.Numerics.Vector2.Zero;
    }

    void FitRing()
    {
        if (ring != null && circleCollider2D.IsAlive()) ring.Size = new System.Numerics.Vector2(circleCollider2D.Radius * 2f / RingArt);
    }

    protected override void FixedUpdate()
    {
        Grew = false;
        if (playing)
        {
            if (circleCollider2D.IsAlive() && circleCollider2D.Radius < maxRadius)
            {
                HoldCircle();
                circleCollider2D.Radius += Growth;
                Grew = true;
                FitRing();
                return;
            }
            ColliderOn = false;
            playing = false;
        }
        else if (ColliderOn) ColliderOn = false;
    }
}
