/*
 * Shows a pooled effect at a given position, reached through a static instance registered on first
 * enable.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Dust and blood at contact points, from two pools.</summary>
public sealed class DustManager : Behaviour
{
    public static DustManager? Instance;

    public CreateObjectPooling? obs;
    public CreateObjectPooling? Bloods;

    internal static void ResetStatics() => Instance = null;

    protected override void OnFirstEnable() => Instance = this;

    protected override void OnDestroy()
    {
        // A later manager may already hold the slot, so only its current holder clears it.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Does nothing when no pool is set or every copy is busy.
    /// </summary>
    public void play(Vector3 pos) => obs?._ChooseEffect(pos);

    public void playBlood(Vector3 pos) => Bloods?._ChooseEffect(pos);
}
