using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Plays the recording back in the game's own scene: the recorded bodies are moved pose by pose
/// (time stays frozen, so the physics does not act), the parts tint by the damage taken so far, and the
/// camera follows the figure or is dragged and zoomed freely. Everything runs on real time.</summary>
public sealed class ReplayViewer : Behaviour
{
    public static ReplayViewer? Instance;

    /// <summary>Physics steps per second of real time at 1x: the game keeps 50, slow motion included.</summary>
    public const float StepsPerSecond = 50f;
    /// <summary>The best moment: this long around the hardest hit.</summary>
    public const float MomentSeconds = 3f;
    /// <summary>A click on a mark jumps this long before the hit.</summary>
    public const float LeadSeconds = 0.5f;

    public static readonly float[] Speeds = { 0.125f, 0.25f, 0.5f, 1f, 2f };
    static readonly string[] SpeedTexts = { "1/8x", "1/4x", "1/2x", "1x", "2x" };

    public Camera? camera;
    public ReplayUi ui = null!;

    Recording? rec;
    double position;
    bool playing;
    int speedIndex = 3;
    bool follow = true;
    Vector2 camPosition, savedCamPosition;
    float camSize, savedCamSize;
    bool draggingView;
    Vector2 dragFrom;
    int shownStep = -1;
    int hoverMark = -1;
    int shownTenths = -1;
    readonly List<Canvas> hidden = new();
    // Damage so far per slot, rebuilt when the shown step moves.
    float[] slotDamage = new float[Recording.MaxSlots];
    bool[] slotBone = new bool[Recording.MaxSlots];
    CollisionControl?[] parts = new CollisionControl?[Recording.MaxSlots];

    public bool IsOpen => rec != null;
    public bool IsPlaying => playing;
    public float Speed => Speeds[speedIndex];
    public bool Following => follow;
    /// <summary>The shown moment in physics steps from the launch (fractional between two steps).</summary>
    public double Position => position;
    public Recording? Shown => rec;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the replay of this scene's game at its best moment; false when nothing was recorded.</summary>
    public bool Open()
    {
        var r = ReplayRecorder.Instance?.Recording;
        if (r == null || r.StepCount < 2) return false;
        rec = r;
        for (int s = 0; s < r.SlotCount; s++) parts[s] = r.Bodies[s].IsAlive() ? r.Bodies[s]!.GetComponent<CollisionControl>() : null;
        HideOtherCanvases();
        // The end screen's fireworks belong to the results, not to the game played back.
        fireworks = GameObject.Engine.Scenes.FindFirst<FireworkScript>();
        fireworksHeld = fireworks != null && fireworks.Showing;
        if (fireworksHeld) fireworks!.SetShown(false);
        ui.Root.SetActive(true);
        ui.Build(r, this);
        if (camera != null)
        {
            savedCamPosition = camera.Transform.Position;
            savedCamSize = camera.OrthographicSize;
            camPosition = savedCamPosition;
            camSize = savedCamSize;
        }
        follow = true;
        speedIndex = 3;
        Seek(MomentStart(r));
        playing = true;
        ui.ShowCode(LaunchStarter.Current);
        RefreshButtons();
        return true;
    }

    public void Close()
    {
        if (rec == null) return;
        Seek(rec.StepCount - 1);
        rec = null;
        playing = false;
        ui.Root.SetActive(false);
        foreach (var c in hidden) if (c.IsAlive()) c.Enabled = true;
        hidden.Clear();
        foreach (var f in quietScopes) if (f.IsAlive()) f.Enabled = true;
        quietScopes.Clear();
        if (fireworksHeld && fireworks.IsAlive()) fireworks!.SetShown(true);
        fireworksHeld = false;
        if (camera != null)
        {
            camera.Transform.Position = savedCamPosition;
            camera.OrthographicSize = savedCamSize;
        }
    }

    /// <summary>The first step of the best moment: the three seconds around the hardest hit (the start without hits).</summary>
    public static int MomentStart(Recording r)
    {
        int hardest = r.HardestHit();
        if (hardest < 0) return 0;
        int half = (int)(MomentSeconds * 0.5f * StepsPerSecond);
        return Math.Clamp(r.Hits[hardest].Step - half, 0, Math.Max(0, r.StepCount - 1));
    }

    public static int MomentLength => (int)(MomentSeconds * StepsPerSecond);

    void HideOtherCanvases()
    {
        hidden.Clear();
        foreach (var c in UiRouter.Canvases(GameObject.Engine))
            if (c != ui.Canvas && c.SortingOrder < ui.Canvas.SortingOrder) hidden.Add(c);
        foreach (var c in hidden) c.Enabled = false;
        // Key focus under the hidden screens would take the arrows the replay steps with.
        quietScopes.Clear();
        foreach (var c in hidden)
            foreach (var f in c.GameObject.GetComponentsInChildren<FocusScope>())
                if (f.Enabled) { f.Enabled = false; quietScopes.Add(f); }
    }

    readonly List<FocusScope> quietScopes = new();
    FireworkScript? fireworks;
    bool fireworksHeld;

    public void TogglePlay()
    {
        if (rec == null) return;
        if (!playing && position >= rec.StepCount - 1) Seek(0);
        playing = !playing;
        RefreshButtons();
    }

    public void StepBy(int steps)
    {
        if (rec == null) return;
        playing = false;
        Seek(Math.Round(position) + steps);
        RefreshButtons();
    }

    public void CycleSpeed(int by = 1)
    {
        speedIndex = (speedIndex + by + Speeds.Length) % Speeds.Length;
        RefreshButtons();
    }

    public void ToggleFollow()
    {
        follow = !follow;
        RefreshButtons();
    }

    /// <summary>Jumps to a moment a little before a hit.</summary>
    public void JumpToHit(int hit)
    {
        if (rec == null || (uint)hit >= (uint)rec.HitCount) return;
        Seek(rec.Hits[hit].Step - LeadSeconds * StepsPerSecond);
    }

    /// <summary>Shows the recorded poses at a step (clamped to the recording); whole steps show the recorded
    /// transforms exactly, fractions lie between two.</summary>
    public void Seek(double step)
    {
        if (rec == null) return;
        position = Math.Clamp(step, 0, rec.StepCount - 1);
        Apply();
    }

    protected override void Update()
    {
        if (rec == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape)) { Close(); return; }
        if (Input.GetKeyDown(Key.Space)) TogglePlay();
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Period)) StepBy(1);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Comma)) StepBy(-1);
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Equal)) CycleSpeed(1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Minus)) CycleSpeed(-1);
        if (Input.GetKeyDown(Key.F)) ToggleFollow();

        if (ui.ScrubHeld)
        {
            playing = false;
            Seek(ui.ScrubFraction * (rec.StepCount - 1));
        }
        else if (playing)
        {
            double next = position + dt * StepsPerSecond * Speed;
            if (next >= rec.StepCount - 1) { next = rec.StepCount - 1; playing = false; RefreshButtons(); }
            int from = (int)Math.Floor(position);
            Seek(next);
            PlayHits(from, (int)Math.Floor(position));
        }
        MoveCamera(dt);
        UpdateHover();
        ShowTime();
    }

    /// <summary>Hits passed while playing forward throw their blood and sound again, on real time (the
    /// game's own time stands still under the replay).</summary>
    void PlayHits(int after, int upTo)
    {
        if (upTo <= after || rec == null) return;
        var hits = rec.Hits;
        for (int i = 0; i < hits.Length; i++)
        {
            var h = hits[i];
            if (h.Step <= after || h.Step > upTo) continue;
            if (h.Bone) SoundScript.Instance?._PlayClipBoneBreak();
            else if (h.Strength >= 120) SoundScript.Instance?._PlayClipHitBody();
            if (h.Strength < 180) continue;
            var blood = DustManager.Instance?.Bloods?._ChooseEffect(new Vector3(h.Point, 0f));
            if (blood == null) continue;
            foreach (var ps in blood.GetComponentsInChildren<ParticleSystem>()) ps.UseUnscaledTime = true;
        }
    }

    void Apply()
    {
        var r = rec!;
        int a = (int)Math.Floor(position);
        int b = Math.Min(a + 1, r.StepCount - 1);
        float t = (float)(position - a);
        for (int s = 0; s < r.SlotCount; s++)
        {
            var body = r.Bodies[s];
            if (!body.IsAlive()) continue;
            if (!r.TryGetPose(a, s, out var pa, out float da)) continue;
            if (t > 0f && r.TryGetPose(b, s, out var pb, out float db))
            {
                pa = Vector2.Lerp(pa, pb, t);
                float turn = Angles.Wrap360(db - da + 180f) - 180f;
                da += turn * t;
            }
            body!.Transform.Position = pa;
            body.Transform.Rotation = da;
        }
        int step = (int)Math.Round(position);
        if (step != shownStep)
        {
            shownStep = step;
            Tint(r, step);
        }
        ui.ShowPosition((float)(position / Math.Max(1, r.StepCount - 1)));
    }

    /// <summary>Each part tints by the damage it has taken up to the shown step and shows its bone once broken.</summary>
    void Tint(Recording r, int step)
    {
        Array.Clear(slotDamage, 0, r.SlotCount);
        Array.Clear(slotBone, 0, r.SlotCount);
        var hits = r.Hits;
        for (int i = 0; i < hits.Length; i++)
        {
            if (hits[i].Step > step || hits[i].Slot < 0) continue;
            slotDamage[hits[i].Slot] += hits[i].Points;
            slotBone[hits[i].Slot] |= hits[i].Bone;
        }
        for (int s = 0; s < r.SlotCount; s++)
        {
            var part = parts[s];
            if (part == null || !part.IsAlive()) continue;
            // A maximal hit on a part is worth a fifth of its force limit: that much damage is full red.
            float full = MathF.Max(1f, part.maxForce * 0.2f);
            byte alpha = (byte)(Math.Clamp(slotDamage[s] / full, 0f, 1f) * 255f);
            if (part.sprStatus != null) { part.sprStatus.Enabled = true; part.sprStatus.Tint = part.sprStatus.Tint with { A = alpha }; }
            if (part.sprHit != null) part.sprHit.Enabled = slotBone[s];
        }
    }

    void MoveCamera(float dt)
    {
        if (camera == null || rec == null) return;
        var input = GameObject.Engine.Input;
        if (follow)
        {
            if (rec.FigureSlot >= 0 && rec.Bodies[rec.FigureSlot].IsAlive())
            {
                // The view sits a little below the figure, so the controls along the bottom never hide it.
                var target = rec.Bodies[rec.FigureSlot]!.Transform.Position - new Vector2(0f, camSize * 0.25f);
                camPosition = Vector2.Lerp(camPosition, target, 1f - MathF.Exp(-8f * dt));
            }
        }
        else
        {
            if (input.PointerPressed && !UiRouter.PointerOverUi) { draggingView = true; dragFrom = input.PointerPosition; }
            if (!input.PointerDown) draggingView = false;
            if (draggingView)
            {
                var now = input.PointerPosition;
                float perPixel = 2f * camSize / MathF.Max(1f, input.ViewSize.Y);
                camPosition += new Vector2(-(now.X - dragFrom.X), now.Y - dragFrom.Y) * perPixel;
                dragFrom = now;
            }
        }
        if (input.Wheel != 0 && !UiRouter.PointerOverUi)
        {
            camSize = Math.Clamp(camSize * MathF.Pow(0.88f, input.Wheel), 2f, 40f);
            // Zooming by hand means looking around: the camera stops following.
            if (follow) { follow = false; RefreshButtons(); }
        }
        camera.Transform.Position = camPosition;
        camera.OrthographicSize = camSize;
    }

    void UpdateHover()
    {
        int h = ui.MarkUnderPointer();
        if (h == hoverMark) return;
        hoverMark = h;
        if (h < 0 || rec == null) { ui.ShowHover(null, 0f); return; }
        var hit = rec.Hits[h];
        ui.ShowHover(DescribeHit(hit), (float)hit.Step / Math.Max(1, rec.StepCount - 1));
    }

    /// <summary>The mark's caption: the body part and the points, and the bone when one broke.</summary>
    public static string DescribeHit(in HitEvent hit) =>
        PartName(hit.Part) + "  " + NumberText.Int(hit.Points) + " POINTS" + (hit.Bone ? "  BONE BROKEN" : "");

    /// <summary>A body part's name as the player reads it.</summary>
    public static string PartName(string part) => part switch
    {
        "head" => "HEAD",
        "hips" => "HIPS",
        "spine" => "LOWER BACK",
        "spine (1)" => "BELLY",
        "spine (2)" => "CHEST",
        "armA" or "armC" => "UPPER ARM",
        "armB" or "armD" => "FOREARM",
        "legA" or "legC" => "THIGH",
        "legB" or "legD" => "SHIN",
        "footA" or "footB" => "FOOT",
        _ => part.ToUpperInvariant(),
    };

    void ShowTime()
    {
        if (rec == null) return;
        int tenths = (int)(position / StepsPerSecond * 10);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        ui.ShowTime(tenths, (int)((rec.StepCount - 1) / StepsPerSecond * 10));
    }

    void RefreshButtons() => ui.ShowState(playing, SpeedTexts[speedIndex], follow);
}
