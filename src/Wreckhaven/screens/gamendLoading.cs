using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The loading overlay of the game scene's end: shown for half a second of game time, then time
/// stops and the overlay goes.</summary>
public sealed class gamendLoading : Behaviour
{
    public static gamendLoading? instance;

    public GameObject? objref;

    internal static void ResetStatics() => instance = null;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public IEnumerator Loading(GameObject obj)
    {
        yield return Wait.Seconds(0.5f);
        obj.SetActive(true);
        Time.TimeScale = 0f;
        objref?.SetActive(false);
    }
}
