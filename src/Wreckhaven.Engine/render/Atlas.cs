using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Packs painted pictures into a few large textures so the frame draws long batches.
/// Each picture gets <see cref="Padding"/> pixels on every side filled with copies of its own edge,
/// so filtering never pulls in a neighbour.</summary>
public sealed class Atlas
{
    sealed class Page
    {
        public required Texture Texture;
        public SkylinePacker? Packer;
    }

    readonly List<Page> pages = new();
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    readonly object gate = new();

    public Atlas(string name = "atlas", int pageSize = 2048, int padding = 2, bool mipmaps = true)
    {
        if (pageSize < 16 || pageSize > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize), "Atlas pages are 16 to 8192 pixels wide.");
        if (padding < 0 || padding > 16) throw new ArgumentOutOfRangeException(nameof(padding), "Atlas padding is 0 to 16 pixels.");
        Name = name; PageSize = pageSize; Padding = padding; Mipmaps = mipmaps;
    }

    public string Name { get; }
    public int PageSize { get; }
    public int Padding { get; }
    public bool Mipmaps { get; }

    public int Count { get { lock (gate) return byName.Count; } }

    /// <summary>The number of pages; with <see cref="PageAt"/> the host reads them every frame without making a list.</summary>
    public int PageCount { get { lock (gate) return pages.Count; } }

    public Texture PageAt(int index) { lock (gate) return pages[index].Texture; }

    public IReadOnlyList<Texture> Pages
    {
        get { lock (gate) { var t = new Texture[pages.Count]; for (int i = 0; i < t.Length; i++) t[i] = pages[i].Texture; return t; } }
    }

    /// <summary>Copies the picture into a page and returns its sprite. <paramref name="pivot"/> is 0..1 from
    /// the bottom-left (centre by default); <paramref name="border"/> is the nine-slice border in pixels
    /// (left, bottom, right, top).</summary>
    public Sprite Add(string name, PaintImage image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{name}': pixels per unit must be positive.");
        lock (gate)
        {
            if (byName.ContainsKey(name)) throw new ArgumentException($"Atlas '{Name}' already has a sprite named '{name}'.", nameof(name));
            int w = image.Width + 2 * Padding, h = image.Height + 2 * Padding;
            Page? page = null;
            int x = 0, y = 0;
            foreach (var p in pages)
                if (p.Packer != null && p.Packer.TryPack(w, h, out x, out y)) { page = p; break; }
            if (page == null)
            {
                if (w > PageSize || h > PageSize)
                {
                    // Too big to share a page: a page of its own, exactly its size.
                    page = new Page { Texture = NewTexture(w, h) };
                    x = y = 0;
                }
                else
                {
                    page = new Page { Texture = NewTexture(PageSize, PageSize), Packer = new SkylinePacker(PageSize, PageSize) };
                    page.Packer.TryPack(w, h, out x, out y);
                }
                pages.Add(page);
            }
            if (page.Texture.Pixels.Length > 0) Blit(page.Texture, image, x + Padding, y + Padding);
            page.Texture.MarkChanged(y, h);
            var sprite = new Sprite(page.Texture, new RectF(x + Padding, y + Padding, image.Width, image.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name)
            {
                Border = border,
            };
            byName[name] = sprite;
            return sprite;
        }
    }

    public Sprite Get(string name)
    {
        lock (gate)
            return byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Atlas '{Name}' has no sprite named '{name}'.");
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        lock (gate) return byName.TryGetValue(name, out sprite!);
    }

    public bool Contains(string name) { lock (gate) return byName.ContainsKey(name); }

    // A page starts clean: only the rows of the pictures added to it go up.
    Texture NewTexture(int w, int h) =>
        new(w, h, PaintImage.SkipPixels ? Array.Empty<byte>() : new byte[w * h * 4], $"{Name}#{pages.Count}") { Mipmaps = Mipmaps, Dirty = false };

    /// <summary>Copies the pixels and extrudes their outermost rows and columns into the padding.</summary>
    void Blit(Texture page, PaintImage image, int left, int top)
    {
        byte[] dst = page.Pixels, src = image.Pixels;
        int pw = page.Width, iw = image.Width, ih = image.Height, pad = Padding;
        for (int y = -pad; y < ih + pad; y++)
        {
            int sy = Math.Clamp(y, 0, ih - 1);
            int dy = top + y;
            if ((uint)dy >= (uint)page.Height) continue;
            // The row itself, then the extruded ends.
            Buffer.BlockCopy(src, sy * iw * 4, dst, (dy * pw + left) * 4, iw * 4);
            for (int e = 1; e <= pad; e++)
            {
                int lx = left - e, rx = left + iw - 1 + e;
                if (lx >= 0) Buffer.BlockCopy(src, sy * iw * 4, dst, (dy * pw + lx) * 4, 4);
                if (rx < pw) Buffer.BlockCopy(src, (sy * iw + iw - 1) * 4, dst, (dy * pw + rx) * 4, 4);
            }
        }
    }
}
