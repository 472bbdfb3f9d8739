using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Dresses the ragdoll in the current skin: every frame each body part shows entry
/// <see cref="sprity.rand"/> of its slot's list, so a new skin shows on the next frame.</summary>
public sealed class SpriteController : Behaviour
{
    public List<Sprite> sprites = new();
    public List<Sprite> spine1 = new();
    public List<Sprite> spine2 = new();
    public List<Sprite> spine3 = new();
    public List<Sprite> arm1 = new();
    public List<Sprite> arm2 = new();
    public List<Sprite> arm3 = new();
    public List<Sprite> arm4 = new();
    public List<Sprite> leg1 = new();
    public List<Sprite> leg2 = new();
    public List<Sprite> leg3 = new();
    public List<Sprite> leg4 = new();
    public List<Sprite> foot1 = new();
    public List<Sprite> foot2 = new();

    public GameObject? head;
    public GameObject? spine;
    public GameObject? spinex;
    public GameObject? spiney;
    public GameObject? armA;
    public GameObject? armB;
    public GameObject? armC;
    public GameObject? armD;
    public GameObject? legA;
    public GameObject? legB;
    public GameObject? legC;
    public GameObject? legD;
    public GameObject? footA;
    public GameObject? footB;

    /// <summary>Pieces of this figure beyond the fourteen parts (the hips it hangs from, the neck), dressed
    /// from their own lists in the same way.</summary>
    public readonly List<(SpriteRenderer Renderer, List<Sprite> Skins)> extras = new();

    /// <summary>The head's crossed-eyes faces per skin; the face keeps its own choice of eyes.</summary>
    public List<Sprite> dazedHeads = new();

    readonly SpriteRenderer?[] renderers = new SpriteRenderer?[14];
    List<Sprite>[] lists = null!;
    HeadFace? face;

    protected override void Awake()
    {
        lists = new[] { sprites, spine1, spine2, spine3, arm1, arm2, arm3, arm4, leg1, leg2, leg3, leg4, foot1, foot2 };
        var parts = new[] { head, spine, spinex, spiney, armA, armB, armC, armD, legA, legB, legC, legD, footA, footB };
        for (int i = 0; i < parts.Length; i++) renderers[i] = parts[i] != null ? parts[i]!.GetComponent<SpriteRenderer>() : null;
        face = head?.GetComponent<HeadFace>();
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        int k = sprity.rand;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r != null) r.Sprite = lists[i][k];
        }
        for (int i = 0; i < extras.Count; i++) extras[i].Renderer.Sprite = extras[i].Skins[k];
        if (face != null)
        {
            face.normal = sprites[k];
            if (k < dazedHeads.Count) face.dazed = dazedHeads[k];
            // The countdown's crossed eyes stay until the face itself changes them back.
            if (face.IsDazed && face.face != null && face.dazed != null) face.face.Sprite = face.dazed;
        }
    }
}
