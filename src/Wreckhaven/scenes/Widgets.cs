using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The widgets in the house style, for the menu and the game scene's panels: outlined labels,
/// chunky word buttons with an icon, round icon buttons, and panel animations that play on real time.</summary>
internal static class Widgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static UiText Label(string name, Transform parent, string text, float size, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var t = Ui.CreateText(name, parent, text, size);
        t.Alignment = align;
        t.Color = color ?? Color.White;
        t.Outline = UiArt.Outline;
        t.OutlineWidth = MathF.Max(2f, size / 18f);
        return t;
    }

    public static UiImage Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Sprite sprite, bool sliced = false, bool catchesPointer = false)
    {
        var img = Ui.CreateImage(name, parent, anchor, pos, size, sprite);
        if (sliced) img.ImageType = ImageType.Sliced;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    public static UiImage Icon(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Sprite sprite)
    {
        var img = Image(name, parent, anchor, pos, new Vector2(size, size), sprite);
        img.Rect!.Pivot = Center;
        img.PreserveAspect = true;
        return img;
    }

    public static void Style(UiButton b, string pressed)
    {
        b.NormalColor = Color.White;
        b.HoverColor = new Color(245, 245, 245);
        b.PressedColor = Color.White;
        b.PressedSprite = UiArt.Get(pressed);
        b.DisabledColor = new Color(150, 150, 150, 170);
    }

    public static UiButton Round(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Sprite icon, bool secondary = true)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, new Vector2(size, size), UiArt.Get(secondary ? UiArt.RoundSecondary : UiArt.RoundPrimary));
        b.GetComponent<UiRect>()!.Pivot = Center;
        Style(b, secondary ? UiArt.RoundSecondaryPressed : UiArt.RoundPrimaryPressed);
        Icon("icon", b.Transform, Center, Vector2.Zero, size * 0.54f, icon);
        return b;
    }

    public static UiButton Word(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string word, Sprite? icon, bool secondary = false)
    {
        var b = Ui.CreateButton(name, parent, anchor, pos, size, UiArt.Get(secondary ? UiArt.ButtonSecondary : UiArt.ButtonPrimary));
        b.GetComponent<UiRect>()!.Pivot = Center;
        b.GetComponent<UiImage>()!.ImageType = ImageType.Sliced;
        Style(b, secondary ? UiArt.ButtonSecondaryPressed : UiArt.ButtonPrimaryPressed);
        b.DisabledSprite = UiArt.Get(UiArt.ButtonDisabled);
        if (icon == null)
        {
            Label("label", b.Transform, word, size.Y * 0.46f);
            return b;
        }
        float iconSize = size.Y * 0.56f;
        float pad = size.Y * 0.22f;
        Icon("icon", b.Transform, new Vector2(0f, 0.5f), new Vector2(pad + iconSize / 2, 0), iconSize, icon);
        var label = Label("label", b.Transform, word, size.Y * 0.46f);
        label.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(pad + iconSize + 6, 0), new Vector2(size.X - iconSize - 2 * pad - 6, size.Y), new Vector2(0f, 0.5f));
        return b;
    }

    /// <summary>A dimmed full-screen backdrop that catches the pointer, so nothing behind a panel is pressed.</summary>
    public static UiImage Backdrop(string name, Transform parent, float alpha)
    {
        var img = Ui.CreateImage(name, parent, Center, Vector2.Zero, Vector2.Zero, UiArt.Get(UiArt.Backdrop));
        img.Rect!.Stretch();
        img.Color = new Color(0, 0, 0, (byte)(alpha * 255));
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A dialog's frame: the dimmed backdrop and, centred over it (moved by the offset), the sliced
    /// panel box that holds its content.</summary>
    public static UiImage DialogBox(Transform parent, string backdrop, string box, Vector2 size, float backdropAlpha, Vector2 offset = default)
    {
        Backdrop(backdrop, parent, backdropAlpha);
        var img = Image(box, parent, Center, offset, size, UiArt.Get(UiArt.Panel), sliced: true, catchesPointer: true);
        img.Rect!.Pivot = Center;
        return img;
    }

    /// <summary>An animator on real time: the menu keeps moving while the opening sequence holds time still.</summary>
    public static Animator RealTimeAnimator(GameObject on)
    {
        var anim = on.AddComponent<Animator>();
        anim.UseUnscaledTime = true;
        return anim;
    }

    /// <summary>Each time the object is shown its box pops (0.8 → 1.05 → 1 over a quarter second) and its
    /// backdrop fades up.</summary>
    public static Animator Pop(GameObject root, string box, string backdrop, float backdropAlpha)
    {
        var anim = RealTimeAnimator(root);
        anim.AddClip(new AnimClip("pop")
            .AddScale(box, 0f, 0.8f).AddScale(box, 0.16f, 1.05f, Ease.OutQuad).AddScale(box, 0.25f, 1f, Ease.InOutQuad)
            .AddAlpha(backdrop, 0f, 0f).AddAlpha(backdrop, 0.25f, backdropAlpha, Ease.OutQuad));
        return anim;
    }
}
