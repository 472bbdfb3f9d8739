using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The opening shot: the camera tracks the menu vehicle along the street, a little ahead of it, and
/// stops for good once it frames the crash at <see cref="toX"/>. It lets go there, so the crash's shake owns
/// the camera from then on.</summary>
public sealed class IntroCamera : Behaviour
{
    public Transform? target;
    /// <summary>Metres the camera looks ahead of the vehicle.</summary>
    public float lead = 5f;
    public float fromX = -9f;
    public float toX;

    public bool Arrived { get; private set; }

    protected override void Start() => Place(fromX);

    protected override void LateUpdate()
    {
        if (Arrived || !target.IsAlive()) return;
        float x = target!.Position.X + lead;
        if (x < fromX) x = fromX;
        if (x >= toX)
        {
            x = toX;
            Arrived = true;
        }
        Place(x);
    }

    void Place(float x)
    {
        var p = Transform.Position;
        if (p.X != x) Transform.Position = new Vector2(x, p.Y);
    }
}
