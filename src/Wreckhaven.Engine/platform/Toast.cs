/*
 * Shows one timed message through an overlay held by the running engine's render registry. The
 * first Show creates the overlay and adds it to the screen; later calls reuse it and restart its
 * clock. Nothing removes it on expiry: each draw compares real time with the moment of showing and
 * returns early once the message has run out.
 */
using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>A short message near the bottom of the view for about two seconds of real time, drawn
/// over everything else. A new message replaces the one showing.</summary>
public static class Toast
{
    /// <summary>Seconds of real time a message stays.</summary>
    public const float Duration = 2f;

    /// <summary>
    /// Throws when no engine is running. Null text counts as empty, which replaces the current
    /// message but draws nothing.
    /// </summary>
    public static void Show(string text)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        var reg = RenderRegistry.For(engine);
        if (reg.Toast == null)
        {
            reg.Toast = new ToastOverlay();
            reg.Screen.Add(reg.Toast);
        }
        reg.Toast.Show(text ?? "", Time.RealTime);
    }

    /// <summary>The message showing now, or null.</summary>
    public static string? Current
    {
        get
        {
            var t = RenderRegistry.Current?.Toast;
            return t != null && t.IsShowing(Time.RealTime) ? t.Text : null;
        }
    }

    public static bool IsShowing => Current != null;
}

/// <summary>Draws the toast: a rounded dark panel with white text.</summary>
internal sealed class ToastOverlay : IScreenDrawable
{
    const float Fade = 0.15f;
    readonly TextLayout layout = new();
    /// <summary>
    /// Before the first Show the age works out as infinite, so nothing counts as showing.
    /// </summary>
    double shownAt = double.NegativeInfinity;
    float laidOutSize;

    public string Text { get; private set; } = "";
    public int Order => 1000;

    public void Show(string text, double now)
    {
        Text = text;
        shownAt = now;
        // Zero marks the layout as stale, so the next draw lays out the new text.
        laidOutSize = 0f;
    }

    public bool IsShowing(double now) => now - shownAt < Toast.Duration && now >= shownAt;

    public void Draw(DrawList list, Vector2 viewSize)
    {
        double now = Time.RealTime;
        if (!IsShowing(now) || Text.Length == 0) return;
        float age = (float)(now - shownAt);
        // Ramps up over the first 0.15 s and down over the last: ages 0.075 and 1.925 both give
        // about 0.5.
        float alpha = MathF.Min(1f, MathF.Min(age / Fade, (Toast.Duration - age) / Fade));
        if (alpha <= 0f) return;
        var font = Font.Default;
        float size = MathF.Round(viewSize.Y * 0.032f);
        float pad = size * 0.8f;
        // The layout is kept between frames and rebuilt when the text size changes; a view 1080
        // high gives 34.56, rounded to 35.
        if (laidOutSize != size)
        {
            layout.Build(font, Text, size, viewSize.X * 0.7f);
            laidOutSize = size;
        }
        var text = layout.Size;
        float w = text.X + 2 * pad, h = text.Y + pad;
        // Centred across the view, with the panel's far edge at 90% of its height.
        var rect = new RectF(MathF.Round((viewSize.X - w) * 0.5f), MathF.Round(viewSize.Y * 0.9f - h), MathF.Round(w), MathF.Round(h));
        list.AddSliced(Panel, rect, Color.White.WithAlpha(alpha), size / 40f);
        var style = new TextStyle { Size = size, Color = Color.White.WithAlpha(alpha), AlignX = 0.5f, AlignY = 0.5f };
        layout.Draw(list, rect, style);
    }

    static Sprite? panel;
    static readonly object gate = new();

    static Sprite Panel
    {
        get
        {
            // The lock keeps two threads from both painting the panel and adding it under the same
            // name.
            lock (gate)
            {
                if (panel != null) return panel;
                const string name = "(toast panel)";
                if (SpriteLibrary.TryGet(name, out var s)) return panel = s;
                var img = new PaintImage(96, 96);
                var p = new Painter(img);
                p.FillRoundedRect(new RectF(0, 0, 96, 96), 28f, new Color(0x28, 0x30, 0x44, 235), new Color(0x3E, 0x4A, 0x66), 3f);
                return panel = SpriteLibrary.Add(name, img, null, 100f, new Vector4(36, 36, 36, 36));
            }
        }
    }
}
