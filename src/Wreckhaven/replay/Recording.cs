using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One hit that scored or broke a bone, as the injury timeline shows it.</summary>
public readonly record struct HitEvent(int Slot, string Part, int Points, bool Bone, int Step, float GameTime, Vector2 Point, byte Strength);

/// <summary>A game's moving bodies, pose by pose for every physics step, and its hits, in memory allocated
/// once when the launch begins. A full buffer keeps the steps it has and records no more.</summary>
public sealed class Recording
{
    /// <summary>Memory for the poses of one game.</summary>
    public const int BudgetBytes = 16 * 1024 * 1024;
    public const int MaxSlots = 512;
    public const int MaxHits = 1024;

    // Per step: one pose (x, y, degrees) for every slot known then; slots only ever grow.
    readonly float[] poses;
    readonly int[] stepStart;
    readonly int[] stepSlots;
    readonly float[] stepTime;
    readonly HitEvent[] hits = new HitEvent[MaxHits];

    public Recording(int maxSteps = 20_000)
    {
        poses = new float[BudgetBytes / sizeof(float) - maxSteps * 3];
        stepStart = new int[maxSteps];
        stepSlots = new int[maxSteps];
        stepTime = new float[maxSteps];
    }

    public readonly RigidBody?[] Bodies = new RigidBody?[MaxSlots];
    /// <summary>Slot of the figure's main body (the camera follows it); -1 before it is known.</summary>
    public int FigureSlot { get; internal set; } = -1;
    public int SlotCount { get; private set; }
    public int StepCount { get; private set; }
    public int HitCount { get; private set; }
    /// <summary>The buffer ran out; steps after <see cref="StepCount"/> were not kept.</summary>
    public bool Full { get; private set; }

    /// <summary>Bytes the recording holds (its buffers, allocated up front).</summary>
    public long Bytes => (long)poses.Length * sizeof(float) + (stepStart.Length + stepSlots.Length + stepTime.Length) * 4L;
    /// <summary>Bytes the recorded steps fill so far.</summary>
    public long UsedBytes => StepCount == 0 ? 0 : (stepStart[StepCount - 1] + stepSlots[StepCount - 1] * 3L) * sizeof(float) + StepCount * 12L;

    public ReadOnlySpan<HitEvent> Hits => hits.AsSpan(0, HitCount);

    /// <summary>Empties the recording for the next launch, keeping its memory.</summary>
    public void Clear()
    {
        Array.Clear(Bodies);
        FigureSlot = -1;
        SlotCount = StepCount = HitCount = 0;
        Full = false;
    }

    public int AddSlot(RigidBody body)
    {
        if (SlotCount == MaxSlots) return -1;
        Bodies[SlotCount] = body;
        return SlotCount++;
    }

    /// <summary>Starts a step; false when the buffer is full.</summary>
    internal bool BeginStep(float gameTime)
    {
        if (Full) return false;
        int start = StepCount == 0 ? 0 : stepStart[StepCount - 1] + stepSlots[StepCount - 1] * 3;
        if (StepCount == stepStart.Length || start + SlotCount * 3 > poses.Length) { Full = true; return false; }
        stepStart[StepCount] = start;
        stepSlots[StepCount] = SlotCount;
        stepTime[StepCount] = gameTime;
        StepCount++;
        return true;
    }

    internal void Put(int slot, Vector2 position, float degrees)
    {
        int i = stepStart[StepCount - 1] + slot * 3;
        poses[i] = position.X;
        poses[i + 1] = position.Y;
        poses[i + 2] = degrees;
    }

    /// <summary>A slot not yet known at a step, or whose body was gone, has no pose there.</summary>
    internal void PutNone(int slot) => Put(slot, new Vector2(float.NaN, float.NaN), 0f);

    internal void AddHit(in HitEvent hit)
    {
        if (HitCount < MaxHits) hits[HitCount++] = hit;
    }

    /// <summary>The pose of a slot at a step; false when the slot had none there.</summary>
    public bool TryGetPose(int step, int slot, out Vector2 position, out float degrees)
    {
        position = default; degrees = 0;
        if ((uint)step >= (uint)StepCount || slot >= stepSlots[step]) return false;
        int i = stepStart[step] + slot * 3;
        if (float.IsNaN(poses[i])) return false;
        position = new Vector2(poses[i], poses[i + 1]);
        degrees = poses[i + 2];
        return true;
    }

    public float TimeAt(int step) => StepCount == 0 ? 0f : stepTime[Math.Clamp(step, 0, StepCount - 1)];

    /// <summary>The step whose hit scored most (ties: the first); -1 without hits.</summary>
    public int HardestHit()
    {
        int best = -1;
        for (int i = 0; i < HitCount; i++)
            if (best < 0 || hits[i].Points > hits[best].Points) best = i;
        return best;
    }

    /// <summary>A fingerprint of every recorded pose and hit, to compare two runs of one launch.</summary>
    public ulong Checksum()
    {
        ulong h = 14695981039346656037;
        void Mix(uint v) { h ^= v; h *= 1099511628211; }
        for (int s = 0; s < StepCount; s++)
        {
            int n = stepSlots[s] * 3, start = stepStart[s];
            for (int i = 0; i < n; i++) Mix(BitConverter.SingleToUInt32Bits(poses[start + i]));
        }
        for (int i = 0; i < HitCount; i++)
        {
            Mix((uint)hits[i].Slot); Mix((uint)hits[i].Points); Mix(hits[i].Bone ? 1u : 0u); Mix((uint)hits[i].Step);
        }
        return h;
    }
}
