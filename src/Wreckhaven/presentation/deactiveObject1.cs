using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The first time its object shows: restores normal time and hides the object 0.7 s later.</summary>
public sealed class deactiveObject1 : Behaviour
{
    public const float Delay = 0.7f;

    protected override void OnFirstEnable()
    {
        Time.TimeScale = 1f;
        Invoke(() => GameObject.SetActive(false), Delay);
    }
}
