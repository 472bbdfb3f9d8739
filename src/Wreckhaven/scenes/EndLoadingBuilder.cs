using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Puts the end-of-game loading overlay into the game scene: a dimming of the play field, under the
/// display, that the end sequence shows for half a second of game time while the results come in.</summary>
public static class EndLoadingBuilder
{
    /// <summary>Sits below the in-game display's canvas, so the end screen pops over the dimmed field.</summary>
    public const int SortingOrder = 9;

    public static gamendLoading AddTo(Scene scene)
    {
        var engine = Engine.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        using var building = engine.BeginBuild();
        UiArt.PaintAll();
        MenuArt.PaintAll();

        var canvas = Ui.CreateCanvas("EndLoadingUI", SortingOrder, matchWidthOrHeight: 0.5f);
        var overlay = Ui.CreateImage("gamendLoading", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, UiArt.Get(UiArt.Backdrop));
        overlay.Rect!.Stretch();
        overlay.Color = UiArt.Outline.WithAlpha(0.45f);
        // Touches go through: the overlay only shows that the game is being scored.
        overlay.RaycastTarget = false;

        var spinner = Ui.CreateImage("loadingEmblem", overlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), MenuArt.Get(MenuArt.Emblem));
        spinner.RaycastTarget = false;
        var anim = spinner.GameObject.AddComponent<Animator>();
        anim.AddClip(new AnimClip("spin", loop: true).AddRotation(0f, 0f).AddRotation(0.5f, -360f));
        overlay.GameObject.SetActive(false);

        var loader = canvas.GameObject.AddComponent<gamendLoading>();
        loader.objref = overlay.GameObject;
        return loader;
    }
}
