using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The main menu's floating promotion icon: one of the promoted games 1 to 6 in turn, a new one
/// every <see cref="changeIconTimer"/> seconds and on every enable. It can be dragged around, and its cross
/// closes it for this visit of the menu.</summary>
public sealed class MoreGamesForMenu : Behaviour
{
    public float timer;
    public UiImage? render;
    public float changeIconTimer = 15f;
    public static int currentIcon;
    public bool same;

    /// <summary>The icon's button; a drag disables it so that letting go does not count as a click.</summary>
    public UiButton? button;
    /// <summary>Reference pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 12f;

    Coroutine? download;
    bool pressed, dragging;
    Vector2 pressPoint;

    internal static void ResetStatics() => currentIcon = 0;

    protected override void Awake()
    {
        if (Settings.GetString(StoredKeys.CanShowCustomPopup) != "YES") GameObject.SetActive(false);
        if (button != null) button.PointerDown += BeginPress;
    }

    protected override void OnEnable()
    {
        render ??= GetComponent<UiImage>();
        ChangeIcon();
    }

    // The menu holds time all but still behind its panels, so the turn counts real seconds.
    protected override void Update()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer >= changeIconTimer)
        {
            timer = 0f;
            ChangeIcon();
        }
        TrackDrag();
    }

    public void ChangeIcon()
    {
        same = false;
        currentIcon = currentIcon > 5 ? 1 : currentIcon + 1;
        string link = Settings.GetString(StoredKeys.GameUrl(currentIcon));
        if (link == KeysManager.appId)
        {
            same = true;
            Log.Info("Caught Same");
        }
        string image;
        if (same)
        {
            Log.Info("Get Image 7");
            image = Settings.GetString(StoredKeys.ImageUrl(7));
        }
        else image = Settings.GetString(StoredKeys.ImageUrl(currentIcon));
        if (render == null) return;
        StopCoroutine(download);
        download = StartCoroutine(PromotionIcon.downloadImg(image, render));
    }

    public void ImageClicked()
    {
        Log.Info("Image Clicked");
        StoreLinks.Open(Settings.GetString(same ? StoredKeys.GameUrl(7) : StoredKeys.GameUrl(currentIcon)));
    }

    public void BeginDrag()
    {
        Log.Info("Drag Down");
        if (button != null) button.Interactable = false;
    }

    /// <summary>Puts the icon's centre under the pointer, kept inside the view.</summary>
    public void Drag()
    {
        var rect = GetComponent<UiRect>();
        var canvas = FindCanvas();
        if (rect == null || canvas == null) return;
        var input = GameObject.Engine.Input;
        float scale = canvas.ScaleFactor;
        var size = canvas.Size;
        var p = input.PointerPosition / scale;
        var half = rect.Size * 0.5f;
        // Anchored at the canvas's lower left corner, y up.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(Math.Clamp(p.X, half.X, MathF.Max(half.X, size.X - half.X)),
            Math.Clamp(size.Y - p.Y, half.Y, MathF.Max(half.Y, size.Y - half.Y)));
    }

    public void EndDrag()
    {
        Log.Info("Drag Up");
        if (button != null) button.Interactable = true;
    }

    public void Cross() => GameObject.SetActive(false);

    void BeginPress()
    {
        pressed = true;
        dragging = false;
        pressPoint = GameObject.Engine.Input.PointerPosition;
    }

    void TrackDrag()
    {
        if (!pressed) return;
        var input = GameObject.Engine.Input;
        if (!dragging)
        {
            var canvas = FindCanvas();
            float scale = canvas?.ScaleFactor ?? 1f;
            if (input.PointerDown && Vector2.Distance(input.PointerPosition, pressPoint) / scale >= dragThreshold)
            {
                dragging = true;
                BeginDrag();
            }
        }
        if (dragging) Drag();
        if (!input.PointerDown)
        {
            pressed = false;
            if (dragging)
            {
                dragging = false;
                EndDrag();
            }
        }
    }

    protected override void OnDisable()
    {
        if (dragging) EndDrag();
        pressed = dragging = false;
    }

    Canvas? FindCanvas()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}
