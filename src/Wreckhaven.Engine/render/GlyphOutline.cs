namespace Wreckhaven.Engine;

/// <summary>Grows a glyph's coverage by a radius: the picture of its outline, drawn under the letter.</summary>
internal static class GlyphOutline
{
    const double Inf = 1e20;

    /// <summary>A white picture, <paramref name="r"/> pixels bigger on every side, covering every pixel
    /// within <paramref name="r"/> of the glyph (with a one-pixel soft edge).</summary>
    public static PaintImage Bake(byte[] alpha, int w, int h, int r)
    {
        int W = w + 2 * r, H = h + 2 * r;
        if (PaintImage.SkipPixels) return new PaintImage(W, H);
        var dist = new double[W * H];
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            int gx = x - r, gy = y - r;
            bool inside = gx >= 0 && gy >= 0 && gx < w && gy < h && alpha[gy * w + gx] >= 128;
            dist[y * W + x] = inside ? 0 : Inf;
        }
        Transform2D(dist, W, H);
        var pic = new PaintImage(W, H);
        var px = pic.Pixels;
        for (int i = 0; i < dist.Length; i++)
        {
            int x = i % W, y = i / W;
            int gx = x - r, gy = y - r;
            float own = gx >= 0 && gy >= 0 && gx < w && gy < h ? alpha[gy * w + gx] / 255f : 0f;
            // The mask edge sits half a pixel inside the true edge; the ramp covers it.
            float a = Math.Clamp(r + 1f - (float)Math.Sqrt(dist[i]), 0f, 1f);
            a = MathF.Max(a, own);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = 255;
            px[i * 4 + 3] = (byte)(a * 255f + 0.5f);
        }
        return pic;
    }

    /// <summary>Four copies of a glyph moved <paramref name="shift"/> pixels along each diagonal, as drawn over each
    /// other in one colour: a thin outline in one picture, <see cref="CornerMargin"/> pixels bigger on every side.</summary>
    public static PaintImage BakeCorners(byte[] alpha, int w, int h, float shift)
    {
        int m = CornerMargin(shift);
        int W = w + 2 * m, H = h + 2 * m;
        if (PaintImage.SkipPixels) return new PaintImage(W, H);
        var pic = new PaintImage(W, H);
        var px = pic.Pixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Each copy blends over the ones before it, so what shows through all four is the product.
            float through = 1f;
            for (int k = 0; k < 4; k++)
            {
                float sx = (k & 1) == 0 ? -shift : shift, sy = (k & 2) == 0 ? -shift : shift;
                through *= 1f - Sample(alpha, w, h, x - m - sx, y - m - sy);
            }
            int i = (y * W + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)((1f - through) * 255f + 0.5f);
        }
        return pic;
    }

    /// <summary>Pixels the picture of <see cref="BakeCorners"/> adds on every side.</summary>
    public static int CornerMargin(float shift) => (int)MathF.Ceiling(shift) + 1;

    // Coverage between pixel centres, as a filtering texture reads it; nothing outside the glyph.
    static float Sample(byte[] alpha, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        float At(int ax, int ay) => ax >= 0 && ay >= 0 && ax < w && ay < h ? alpha[ay * w + ax] / 255f : 0f;
        float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Squared Euclidean distance to the nearest zero, columns then rows (Felzenszwalb–Huttenlocher).</summary>
    static void Transform2D(double[] d, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new double[n];
        var o = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = d[y * w + x];
            Transform1D(f, h, o, v, z);
            for (int y = 0; y < h; y++) d[y * w + x] = o[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(d, y * w, f, 0, w);
            Transform1D(f, w, o, v, z);
            Array.Copy(o, 0, d, y * w, w);
        }
    }

    static void Transform1D(double[] f, int n, double[] o, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (int q = 1; q < n; q++)
        {
            double s = ((f[q] + (double)q * q) - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * q - 2.0 * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + (double)q * q) - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * q - 2.0 * v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            o[q] = dq * dq + f[v[k]];
        }
    }
}
