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

    public const float Seconds = 0.5f;

    public IEnumerator Loading(GameObject obj)
    {
        // Half a second of game time, cut short when the end screen freezes time first: a frozen clock
        // would keep the overlay up behind the results for good.
        float waited = 0f;
        while (waited < Seconds && Time.TimeScale > 0f)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        obj.SetActive(true);
        Time.TimeScale = 0f;
        objref?.SetActive(false);
    }
}
