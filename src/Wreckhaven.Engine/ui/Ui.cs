using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Shorthands for building UI trees in code and acting on them without a pointer.</summary>
public static class Ui
{
    /// <summary>A root object with a canvas (and a rectangle filling the view).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        return c;
    }

    /// <summary>A child object with a rectangle.</summary>
    public static UiRect CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UiRect>();
    }

    /// <summary>A child image placed at an anchor point of its parent (reference pixels).</summary>
    public static UiImage CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var r = CreateRect(name, parent).Place(anchor, position, size);
        var img = r.GameObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A child button with its image.</summary>
    public static UiButton CreateButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var img = CreateImage(name, parent, anchor, position, size, sprite);
        return img.GameObject.AddComponent<UiButton>();
    }

    /// <summary>A child label filling its parent.</summary>
    public static UiText CreateText(string name, Transform parent, string text, float fontSize = 36f)
    {
        var r = CreateRect(name, parent).Stretch();
        var t = r.GameObject.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.Text = text;
        return t;
    }

    /// <summary>A child text field: its background image (nine-sliced when the sprite has borders), a label
    /// on the left inside <see cref="UiTextField.Padding"/> and a caret, both not catching the pointer.</summary>
    public static UiTextField CreateTextField(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? background = null, float fontSize = 36f, string placeholder = "")
    {
        var bg = CreateImage(name, parent, anchor, position, size, background);
        if (background != null && background.Border != Vector4.Zero) bg.ImageType = ImageType.Sliced;
        var go = bg.GameObject;
        var field = go.AddComponent<UiTextField>();
        field.Placeholder = placeholder;

        var label = CreateText(name + " Text", go.Transform, "", fontSize);
        label.Alignment = TextAlign.MiddleLeft;
        label.Rect!.SizeDelta = new Vector2(-2 * field.Padding, 0);
        field.Label = label;

        var caret = CreateImage(name + " Caret", go.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, fontSize * 1.1f));
        caret.Rect!.Pivot = new Vector2(0, 0.5f);
        caret.RaycastTarget = false;
        caret.Enabled = false;
        field.Caret = caret;
        field.Text = "";
        return field;
    }

    /// <summary>Clicks the object's button as a full press would (down, up, click). False when the object
    /// has no button or the button takes no click (inactive, disabled, locked by a group).</summary>
    public static bool Click(GameObject obj)
    {
        var b = obj.GetComponent<UiButton>();
        if (b == null || !b.IsInteractable) return false;
        b.RaiseDown();
        b.RaiseUp();
        return b.Click();
    }
}
