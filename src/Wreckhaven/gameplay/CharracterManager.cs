/*
 * Instantiates the head template under the child named "head" and gives it the chosen sprite; a
 * missing template or child makes it do nothing.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Head pictures of the character: puts a chosen head over the "head" part.</summary>
public sealed class CharracterManager : Behaviour
{
    public Sprite?[] sprS = new Sprite?[5];
    public Template? headpref;
    public Transform? head;

    protected override void Awake() => head = Transform.Find("head");

    public void createCharractor(int index)
    {
        if (headpref == null || head == null) return;
        var copy = GameObject.Instantiate(headpref, head);
        copy.Transform.LocalPosition = Vector2.Zero;
        var sr = copy.GetComponent<SpriteRenderer>();
        // The unsigned cast turns a negative index into a huge one, so one test covers both ends.
        if (sr != null && (uint)index < (uint)sprS.Length) sr.Sprite = sprS[index];
    }
}
