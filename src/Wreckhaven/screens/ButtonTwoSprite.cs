using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A button that shows one of two pictures, such as the sound button's on and off.</summary>
public sealed class ButtonTwoSprite : Behaviour
{
    public List<Sprite> sprs = new(2);
    public UiImage? img;

    /// <summary>Shows the first picture when <paramref name="status"/> is true, the second when false.</summary>
    public void _Status(bool status)
    {
        int i = status ? 0 : 1;
        if (img == null || i >= sprs.Count) return;
        img.Sprite = sprs[i];
    }
}
