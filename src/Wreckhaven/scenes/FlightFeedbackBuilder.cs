using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>Puts the flight's pop-ups and the live mission counter on the game scene's display.</summary>
public static class FlightFeedbackBuilder
{
    /// <summary>Pop-ups that can be up at once; a burst of bones reuses the oldest.</summary>
    public const int PopupCount = 8;

    public static (FlightPopups Popups, LiveMissionCounter Counter) Build(Canvas canvas, ScoringTuning tuning)
    {
        var root = canvas.Transform;
        var layer = Ui.CreateRect("FlightPopups", root).Stretch().GameObject;
        var words = new UiText[PopupCount];
        var prices = new UiText[PopupCount];
        for (int i = 0; i < PopupCount; i++)
        {
            words[i] = Label("popup" + i, layer.Transform, "", 64);
            words[i].Rect!.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(520, 80));
            prices[i] = Label("price", words[i].Transform, "", 50, color: UiArt.Coin);
            prices[i].Rect!.Place(new Vector2(0.5f, 0), new Vector2(0, -2), new Vector2(300, 64), new Vector2(0.5f, 1f));
        }
        var popups = layer.AddComponent<FlightPopups>();
        popups.canvas = canvas;
        popups.words = words;
        popups.prices = prices;
        popups.SetPrices(tuning.Flip.Value, tuning.BoneBreaking.Value);

        // Beside the score, clear of the pause button and of the mission panel below.
        var box = Widgets.Image("liveMission", root, new Vector2(0.5f, 1), new Vector2(-560, -44), new Vector2(360, 92), UiArt.Get(UiArt.Pill), sliced: true);
        box.Rect!.Pivot = new Vector2(0.5f, 1);
        var label = Label("txtLiveMission", box.Transform, "", 48);
        label.Rect!.Stretch();
        var counter = root.GameObject.AddComponent<LiveMissionCounter>();
        counter.label = label;
        counter.box = box.GameObject;
        box.GameObject.SetActive(false);
        return (popups, counter);
    }
}
