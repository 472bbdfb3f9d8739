using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Common ways to put a sprite into a screen list (view pixels, y down).</summary>
public static class DrawListExtensions
{
    /// <summary>The whole sprite stretched over a rectangle.</summary>
    public static void AddSprite(this DrawList list, Sprite sprite, RectF rect, Color tint)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || tint.A == 0) return;
        list.Add(new Quad { Texture = sprite.Texture, Source = sprite.Source, Position = new Vector2(rect.X, rect.Y), Size = new Vector2(rect.Width, rect.Height), Tint = tint });
    }

    /// <summary>A nine-slice sprite over a rectangle: corners keep their size (times
    /// <paramref name="borderScale"/>), edges stretch one way, the middle both. Borders shrink
    /// evenly when the rectangle is smaller than the two borders together.</summary>
    public static void AddSliced(this DrawList list, Sprite sprite, RectF rect, Color tint, float borderScale = 1f)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || tint.A == 0) return;
        var b = sprite.Border;
        if (b == Vector4.Zero) { list.AddSprite(sprite, rect, tint); return; }
        var src = sprite.Source;
        // Border is left, bottom, right, top in source pixels.
        float sl = b.X, sb = b.Y, sr = b.Z, st = b.W;
        float dl = sl * borderScale, db = sb * borderScale, dr = sr * borderScale, dt = st * borderScale;
        if (dl + dr > rect.Width && dl + dr > 0) { float k = rect.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > rect.Height && dt + db > 0) { float k = rect.Height / (dt + db); dt *= k; db *= k; }
        Span<float> sx = stackalloc float[] { src.X, src.X + sl, src.Right - sr, src.Right };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + st, src.Bottom - sb, src.Bottom };
        Span<float> dx = stackalloc float[] { rect.X, rect.X + dl, rect.Right - dr, rect.Right };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + dt, rect.Bottom - db, rect.Bottom };
        var q = new Quad { Texture = sprite.Texture, Tint = tint };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col], shh = sy[row + 1] - sy[row];
                if (w <= 0 || h <= 0 || sw <= 0 || shh <= 0) continue;
                q.Source = new RectF(sx[col], sy[row], sw, shh);
                q.Position = new Vector2(dx[col], dy[row]);
                q.Size = new Vector2(w, h);
                list.Add(q);
            }
        }
    }
}
