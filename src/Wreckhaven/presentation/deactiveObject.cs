using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Bound to a scene event: restores normal time, then hides its object shortly after.</summary>
public sealed class deactiveObject : Behaviour
{
    public const float Delay = 0.2f;

    Action? hide;

    public void FunctionCall()
    {
        Time.TimeScale = 1f;
        Invoke(hide ??= () => GameObject.SetActive(false), Delay);
    }
}
