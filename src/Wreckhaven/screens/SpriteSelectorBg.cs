using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Gives the map a random one of its theme's far backgrounds each time it is shown.</summary>
public sealed class SpriteSelectorBg : Behaviour
{
    public List<Sprite> bgImgs = new();
    public SpriteRenderer? fullbg;
    public SpriteRenderer? simplebg;

    /// <summary>Further copies of the same picture, where the background repeats along a wide map.</summary>
    public List<SpriteRenderer> tiles = new();

    protected override void OnEnable()
    {
        if (bgImgs.Count == 0) return;
        var pick = bgImgs[Rng.Range(0, bgImgs.Count)];
        if (simplebg != null) simplebg.Sprite = pick;
        if (fullbg != null) fullbg.Sprite = pick;
        for (int i = 0; i < tiles.Count; i++) tiles[i].Sprite = pick;
    }
}
