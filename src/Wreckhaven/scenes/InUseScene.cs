using System.Numerics;
using Wreckhaven.Engine;
using static Wreckhaven.Widgets;

namespace Wreckhaven;

/// <summary>The window a second game opens when another one already holds the data folder: it says so, and
/// closes on its button, on Esc or by itself after a few seconds.</summary>
public static class InUseScene
{
    public const string Name = "InUse";
    public const string Title = "WRECKHAVEN IS ALREADY RUNNING";
    public const float CloseAfterSeconds = 8f;

    public static void Build(Scene scene, string message)
    {
        var canvas = Ui.CreateCanvas("InUseUI", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = UiArt.Outline;
        var box = Image("inUseBox", canvas.Transform, Center, Vector2.Zero, new Vector2(1500, 640), UiArt.Get(UiArt.Panel), sliced: true);
        box.Rect!.Pivot = Center;
        Label("lblInUse", box.Transform, Title, 72).Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 110), new Vector2(0.5f, 1f));
        var text = Label("txtInUse", box.Transform, message, 42);
        text.Wrap = true;
        text.Rect!.Place(Center, new Vector2(0, 10), new Vector2(1340, 260));
        var quit = Word("btnQuitInUse", box.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(340, 120), "QUIT", MenuArt.Get(MenuArt.IconExit));
        var closer = canvas.GameObject.AddComponent<InUseCloser>();
        quit.OnClick += closer.Close;
    }
}

/// <summary>Closes the in-use window on its button, on Esc, or after <see cref="InUseScene.CloseAfterSeconds"/>.</summary>
public sealed class InUseCloser : Behaviour
{
    float shown;

    protected override void Start() => Screenshots.Request("in-use");

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (shown >= InUseScene.CloseAfterSeconds || Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Close() => GameObject.Engine.Quit();
}
