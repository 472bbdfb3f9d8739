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
