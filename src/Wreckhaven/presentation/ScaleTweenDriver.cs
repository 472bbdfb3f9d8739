using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

public enum ToTransform { ScaleTo = 0, ScaleFrom = 1 }

/// <summary>Pulses or pops its object's scale with one tween, started once; disabling the object puts
/// back the scale it had when it was enabled.</summary>
public sealed class ScaleTweenDriver : Behaviour
{
    public Ease EaseType = Ease.Linear;
    public LoopKind loopType;
    public ToTransform toTransform;
    public Vector3 EndPoint;
    public float time = 1f;
    public float delay;
    public Vector3 intilapos;

    protected override void OnEnable()
    {
        var s = Transform.LocalScale;
        intilapos = new Vector3(s.X, s.Y, 1f);
    }

    protected override void Start() => PlayTween();

    protected override void OnDisable() => Transform.LocalScale = new Vector2(intilapos.X, intilapos.Y);

    public void PlayTween()
    {
        var target = new Vector2(EndPoint.X, EndPoint.Y);
        if (toTransform == ToTransform.ScaleFrom) Tween.ScaleFrom(Transform, target, time, EaseType, loopType, delay);
        else Tween.ScaleTo(Transform, target, time, EaseType, loopType, delay);
    }
}
