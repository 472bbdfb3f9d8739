/*
 * Turns contacts on one body part into points, a fading tint and, for hard hits, a shown bone.
 * OnContactBegin reads the hinge's reaction force, ContactBegan filters the contact, RegisterHit
 * derives points and tint strength, and _switchColor runs a Flash that fades the tint. These paths
 * share blockdame as a gate: an accepted hit closes it, and the end of a Flash or of HideBone
 * opens it. Awake needs a HingeJoint here and a PlayerMovement at or above this object; Start
 * needs SETUP, sprStatus and sprHit set.
 */
using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Damage handling of one body part: a contact is priced by how hard the part's own hinge is being
/// pulled at that moment; it tints the part, may break its bone, and holds the part's joint limits.</summary>
public sealed class CollisionControl : Behaviour
{
    public string key = "";
    public PlayerMovement movement = null!;
    public FileSetup SETUP = null!;
    public SpriteRenderer? sprMain;
    public bool HidenBody;
    public HingeJoint hingeJoint2D = null!;
    public float maxForce = 1000f;
    public SpriteRenderer sprStatus = null!;
    public SpriteRenderer sprHit = null!;
    public Color colorStatus;
    public bool isSlow;
    public float[] angleNormal = new float[2];
    public float[] angleOnJump = new float[2];
    public float[] angleIdleWithVehicle = new float[2];
    public bool withVehicles;
    public bool intro;
    public Color colorBase = Color.White;
    public float totalTemp;
    public JointLimits angleLimit;
    public bool changeLimited;
    public bool showbone;
    public bool blockdame;
    public float x, y;
    public bool isShowbomeAll;

    /// <summary>A hit at or above this reaction force (N) shows every bone at once.</summary>
    public const float ShowAllBonesForce = 1_000_000f;

    /// <summary>
    /// Two of these waits separate the three flash steps, so a part ignores new hits for about 0.2
    /// s.
    /// </summary>
    static readonly Wait FlashStep = Wait.Seconds(0.1f);
    static readonly Wait BonesShown = Wait.Seconds(1f);
    /// <summary>
    /// Layer numbers shared by all parts; -1 means not looked up yet, and ResetStatics returns to
    /// it so that the next Awake asks again.
    /// </summary>
    static int playerLayer = -1, vehiclesLayer = -1;

    internal static void ResetStatics() { playerLayer = -1; vehiclesLayer = -1; }

    protected override void Awake()
    {
        hingeJoint2D = GetComponent<HingeJoint>()!;
        movement = GameObject.GetComponentInParent<PlayerMovement>()!;
        // Two flashes may overlap; both are made now, so that hits in flight allocate nothing.
        for (int i = 0; i < 2; i++) spareFlashes.Push(new Flash(this));
        ReserveRoutines(2);
        withVehicles = movement.withVehicles;
        // Widens the upper limit of the spine parts on top of the value already in the array, so
        // 20 becomes 50 for "spine (2)". It must come before the limits are applied below.
        switch (GameObject.Name)
        {
            case "spine": angleNormal[1] += 15f; break;
            case "spine (1)": angleNormal[1] += 20f; break;
            case "spine (2)": angleNormal[1] += 30f; break;
        }
        // A rider's joints are held within 10 degrees of the angle they have now: a hinge at 35
        // gets limits of 25 and 45.
        if (withVehicles)
        {
            float a = hingeJoint2D.JointAngle;
            angleIdleWithVehicle[0] = a - 10f;
            angleIdleWithVehicle[1] = a + 10f;
            SetLimitStartWithVehicles();
        }
        else _setAngleNormal();
        if (playerLayer < 0) playerLayer = Layers.NameToLayer("Player");
        if (vehiclesLayer < 0) vehiclesLayer = Layers.NameToLayer("VEHICLES");
    }

    protected override void Start()
    {
        sprMain = GetComponent<SpriteRenderer>();
        colorBase = SETUP.colorNormal[HidenBody ? 1 : 0];
        if (sprMain != null) sprMain.Tint = colorBase;
        // Only the alpha of this overlay changes later, so it can stay enabled and be invisible at
        // 0.
        colorStatus = sprStatus.Tint with { A = 0 };
        sprHit.Enabled = false;
        sprStatus.Tint = colorStatus;
        sprStatus.Enabled = true;
        if (GameObject.Name == "head")
        {
            var neck = Transform.Find("spine");
            var neckSprite = neck?.GameObject.GetComponent<SpriteRenderer>();
            if (neckSprite != null) neckSprite.Tint = colorBase;
        }
        // Without a HUD the figure counts as intro: hits still tint it, but give no points,
        // sounds, slow motion or replay entries.
        intro = !PlayerMovement.HudPresent();
    }

    protected override void Update()
    {
        if (hingeJoint2D.IsAlive()) totalTemp = hingeJoint2D.ReactionForce.Length();
    }

    /// <summary>
    /// The limits are recorded in angleLimit even when the hinge is gone; only a live hinge has
    /// them applied.
    /// </summary>
    void ApplyLimits(float min, float max)
    {
        angleLimit = new JointLimits(min, max);
        if (!hingeJoint2D.IsAlive()) return;
        hingeJoint2D.LowerAngle = min;
        hingeJoint2D.UpperAngle = max;
        hingeJoint2D.UseLimits = true;
    }

    public void _setAngleNormal() => ApplyLimits(angleNormal[0], angleNormal[1]);
    public void _setAngleOnJump() => ApplyLimits(angleOnJump[0], angleOnJump[1]);
    public void SetLimitStartWithVehicles() => ApplyLimits(angleIdleWithVehicle[0], angleIdleWithVehicle[1]);

    protected override void OnContactBegin(in Contact contact)
    {
        // The reading is taken after the step that saw the contact, so it includes the impact.
        float reaction = hingeJoint2D.IsAlive() ? hingeJoint2D.ReactionForce.Length() : 0f;
        ContactBegan(contact.OtherLayer, contact.OtherTag, contact.Point, reaction);
    }

    /// <summary>A contact began with an object of <paramref name="otherLayer"/> while the part's hinge
    /// carried <paramref name="reaction"/> newtons.</summary>
    internal void ContactBegan(int otherLayer, string otherTag, Vector2 point, float reaction)
    {
        if (!movement.dame) return;
        totalTemp = 0f;
        // Contacts with the "Player" layer never count, nor does a contact that begins while an
        // earlier hit is still being shown.
        if (otherLayer == playerLayer || blockdame) return;
        // The gate closes before the hit is priced, because the flash started further down is what
        // opens it again.
        blockdame = true;
        totalTemp = reaction;
        RegisterHit(reaction, point, otherTag == "PLATFORM");
    }

    /// <summary>Prices a hit of reaction force <paramref name="t"/> and shows it; the part is already blocked.</summary>
    void RegisterHit(float t, Vector2 point, bool onPlatform)
    {
        float m = maxForce;
        int alpha, points = 0;
        // With maxForce 1000, a force of 500 gives alpha 127 and 50 points, while 1200 gives alpha
        // 255 and 240 points. Forces up to 200 tint the part but score nothing in this branch. A
        // maxForce of 0 goes to the other branch, which avoids the division.
        if (t < m)
        {
            alpha = (int)(t / m * 255f);
            if (t > 200f && !intro) AddPoints(points = (int)(t * 0.1f));
        }
        else
        {
            alpha = 255;
            if (!intro) AddPoints(points = (int)(t * 0.2f));
        }
        colorStatus = colorStatus with { A = (byte)Math.Clamp(alpha, 0, 255) };
        if (t > ShowAllBonesForce) movement.showBoneALL();
        // The alpha thresholds are fractions of maxForce: at 1000, the bone shows from about 863,
        // blood from about 706 and the platform effect from about 471.
        showbone = alpha > 219;
        var here = new Vector3(Transform.Position, 0f);
        if (alpha >= 180)
        {
            if (intro) DustManager.Instance?.playBlood(here);
            else DustManager.Instance?.playBlood(new Vector3(point, 0f));
        }
        if (alpha >= 120 && onPlatform)
        {
            if (!intro)
            {
                DustManager.Instance?.play(new Vector3(point, 0f));
                SoundScript.Instance?._PlayClipHitBody();
            }
            else DustManager.Instance?.playBlood(here);
        }
        _switchColor();
        // A show-all-bones display holds back the flash, and with it the bone count.
        if (!intro) ReplayRecorder.Hit(this, points, showbone && !isShowbomeAll, point, colorStatus.A);
    }

    static void AddPoints(int points) => ScoreManager.Instance?.SetScore(points);

    public void _switchColor()
    {
        // While all bones are shown, HideBone resets the tint and opens the gate, so a flash here
        // would end the display early.
        if (isShowbomeAll) return;
        // Flashes overlap when hits come quicker than a flash lasts; each ending one is kept for the next hit.
        var flash = spareFlashes.Count > 0 ? spareFlashes.Pop() : new Flash(this);
        // A reused flash stands past its last step; without the rewind it would end at once and
        // leave blockdame set.
        flash.step = 0;
        RunRoutine(flash);
    }

    /// <summary>
    /// Finished flashes waiting for reuse. A flash made because this was empty joins it too when it
    /// ends.
    /// </summary>
    readonly Stack<Flash> spareFlashes = new(2);

    /// <summary>The hit flash: the tint at full, at half after a moment, then gone, the bone shown meanwhile.</summary>
    sealed class Flash : IEnumerator
    {
        readonly CollisionControl part;
        public int step;

        public Flash(CollisionControl part) => this.part = part;

        public object Current => FlashStep;

        public bool MoveNext()
        {
            var p = part;
            // The counter moves on before the step runs, so the next call after a wait takes the
            // following case.
            switch (step++)
            {
                case 0:
                    // A broken bone is counted here, at the start of the flash, and the hinge goes
                    // back to its normal limits, replacing any jump or vehicle limits.
                    if (p.showbone)
                    {
                        p._setAngleNormal();
                        p.movement.countTimeBone += 1;
                        if (!p.intro)
                        {
                            SlowMotionManager.Instance?._SlowOnHit();
                            SoundScript.Instance?._PlayClipBoneBreak();
                        }
                    }
                    p.sprStatus.Tint = p.colorStatus;
                    if (p.showbone) p.sprHit.Enabled = true;
                    return true;
                case 1:
                    // Integer halving: 255 becomes 127.
                    p.colorStatus = p.colorStatus with { A = (byte)(p.colorStatus.A / 2) };
                    p.sprStatus.Tint = p.colorStatus;
                    return true;
                case 2:
                    p.colorStatus = p.colorStatus with { A = 0 };
                    p.sprStatus.Tint = p.colorStatus;
                    if (p.showbone)
                    {
                        p.sprHit.Enabled = false;
                        p.showbone = false;
                    }
                    // A flash opens the gate only at this last step, so it must run to its end
                    // before the part can take another hit through it.
                    p.blockdame = false;
                    p.spareFlashes.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    /// <summary>
    /// Shows this part's bone at full tint for one second, with damage blocked meanwhile; HideBone
    /// undoes all of it.
    /// </summary>
    public void showBoneAll()
    {
        blockdame = true;
        isShowbomeAll = true;
        sprHit.Enabled = true;
        colorStatus = colorStatus with { A = 255 };
        sprStatus.Tint = colorStatus;
        StartCoroutine(HideBone());
    }

    IEnumerator HideBone()
    {
        yield return BonesShown;
        blockdame = false;
        sprHit.Enabled = false;
        colorStatus = colorStatus with { A = 0 };
        sprStatus.Tint = colorStatus;
        isShowbomeAll = false;
        // This flag lives on the shared PlayerMovement, so the first part to finish clears it for
        // the whole figure.
        movement.isShowBoneall = false;
    }

    /// <summary>
    /// Damage without a measured force. A part with a positive maxForce gets alpha 0, so its flash
    /// is invisible but still blocks hits while it runs; one with 0 or less gets the full tint and
    /// a counted bone.
    /// </summary>
    public void _TakeDame()
    {
        if (!movement.dame) return;
        totalTemp = 0f;
        if (blockdame) return;
        blockdame = true;
        int alpha;
        if (maxForce > 0f) alpha = 0;
        else
        {
            alpha = 255;
            if (!intro) AddPoints(0);
        }
        colorStatus = colorStatus with { A = (byte)alpha };
        showbone = alpha > 219;
        _switchColor();
        // blockdame is already set here, so if this call comes back to the same part it returns
        // early instead of looping.
        movement._takeDameALL();
    }

    protected override void OnContactStay(in Contact contact)
    {
        // Runs for as long as the touch is reported, not just once, so OutVehicle must bear
        // repeated calls.
        if (!intro && contact.OtherLayer == vehiclesLayer) PlayerControlManager.Instance?.OutVehicle();
    }
}

/// <summary>Joint angle limits in degrees, as last applied.</summary>
public readonly record struct JointLimits(float Min, float Max);
