using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>One contact as a behaviour hears of it, after the step that saw it.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider; Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }
    /// <summary>The collider touched.</summary>
    public Collider Other { get; }
    public GameObject OtherObject => Other.GameObject;
    public int OtherLayer => Other.GameObject.Layer;
    public string OtherTag => Other.GameObject.Tag;
    /// <summary>First contact point, world metres.</summary>
    public Vector2 Point { get; }
    /// <summary>Unit normal pointing from this side towards the other.</summary>
    public Vector2 Normal { get; }
    /// <summary>Velocity of the other side relative to this one at the contact, m/s.</summary>
    public Vector2 RelativeVelocity { get; }
}
