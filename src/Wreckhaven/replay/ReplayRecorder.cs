using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Records the game from the launch on: before each physics step it keeps the pose every moving
/// body was left in by the step before (figure, vehicle, hazards, props), and each scoring hit as it happens.
/// Its memory is taken once, when the scene is built; a step allocates nothing.</summary>
public sealed class ReplayRecorder : Behaviour
{
    public static ReplayRecorder? Instance;

    // One recording is kept for the whole run and reused: a fresh one every launch would be 16 MB of garbage.
    static Recording? shared;

    Recording? recording;
    bool recording_;
    readonly Dictionary<RigidBody, int> slotOf = new(256);

    /// <summary>The recording of this scene's launch; null before one began.</summary>
    public Recording? Recording => recording;
    public bool IsRecording => recording_;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate()
    {
        if (!recording_)
        {
            if (!BadLogic.playing || recording != null) return;
            Begin();
        }
        else if (!BadLogic.playing) { Finish(); return; }
        Capture();
    }

    // A scored game ends in an update (time may freeze before the next step).
    protected override void Update()
    {
        if (recording_ && !BadLogic.playing) Finish();
    }

    void Finish()
    {
        recording_ = false;
        var score = ScoreManager.Instance;
        if (score == null || score.totalScore <= 0 || recording == null) return;
        var figure = FigureBodies();
        Span<int> slots = stackalloc int[Math.Min(figure.Count, GhostStore.MaxParts)];
        int n = 0;
        for (int i = 0; i < figure.Count && n < slots.Length; i++)
            if (slotOf.TryGetValue(figure[i], out int s)) slots[n++] = s;
        string code = LaunchStarter.Current?.Encode() ?? "";
        GhostStore.Offer(BadLogic.nameMap, score.totalScore, code, recording, slots[..n]);
    }

    /// <summary>The bodies of the figure of this game, main body first.</summary>
    public static List<RigidBody> FigureBodies()
    {
        var list = new List<RigidBody>(16);
        var control = PlayerControlManager.Instance;
        var rider = control == null ? null : control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        if (!rider.IsAlive()) return list;
        list.Add(rider!.rg2d);
        foreach (var b in rider.rg2dchils) if (b.IsAlive() && b != rider.rg2d) list.Add(b);
        return list;
    }

    void Begin()
    {
        recording = shared ??= new Recording();
        recording.Clear();
        slotOf.Clear();
        recording_ = true;
    }

    /// <summary>Time and memory the captures took, for benchmarks: stopwatch ticks, bytes allocated, steps.</summary>
    public long CaptureTicks, CaptureBytes, CapturedSteps;

    void Capture()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        Record();
        CaptureTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        // The first steps give every body its slot; from the fifth on nothing may be allocated.
        if (++CapturedSteps > 4) CaptureBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    void Record()
    {
        var rec = recording!;
        var bodies = GameObject.Engine.Physics.Bodies;
        // New bodies (pooled hazards that wake, a rider) get their slots first, so the step holds them all.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind == BodyKind.Static || slotOf.ContainsKey(b)) continue;
            int slot = rec.AddSlot(b);
            if (slot < 0) break;
            slotOf[b] = slot;
        }
        if (rec.FigureSlot < 0 && Figure() is { } fig && slotOf.TryGetValue(fig, out int f)) rec.FigureSlot = f;
        if (!rec.BeginStep((float)(Time.GameTime))) return;
        for (int s = 0; s < rec.SlotCount; s++)
        {
            var b = rec.Bodies[s];
            if (b.IsAlive() && b!.GameObject.ActiveInHierarchy) rec.Put(s, b.Transform.Position, b.Transform.Rotation);
            else rec.PutNone(s);
        }
    }

    static RigidBody? Figure()
    {
        var control = PlayerControlManager.Instance;
        if (control == null) return null;
        var rider = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        return rider.IsAlive() ? rider!.rg2d : null;
    }

    /// <summary>A body part scored a hit (or broke a bone) in this step.</summary>
    public static void Hit(CollisionControl part, int points, bool bone, Vector2 point, byte strength)
    {
        var me = Instance;
        if (me == null || !me.recording_ || (points <= 0 && !bone)) return;
        var rec = me.recording!;
        var body = part.GetComponent<RigidBody>();
        int slot = body != null && me.slotOf.TryGetValue(body, out int s) ? s : -1;
        rec.AddHit(new HitEvent(slot, part.GameObject.Name, points, bone, Math.Max(0, rec.StepCount - 1), (float)Time.GameTime, point, strength));
    }
}
