using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>The named sprites the game paints at start-up, shared by every scene. Pictures added by
/// painting land in one shared <see cref="Atlas"/>; the registry lasts for the whole process, so a
/// painter that runs again should check <see cref="Contains"/> first.</summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static Atlas? atlas;
    static Sprite? white;

    /// <summary>The shared atlas that <see cref="Add(string, PaintImage, Vector2?, float, Vector4)"/> packs into.</summary>
    public static Atlas Atlas
    {
        // No mipmaps: building the chain of a 2048² page costs about 50 ms at every upload, and a page is
        // uploaded again whenever a scene paints into it; the game's sprites are drawn near their painted size.
        get { lock (gate) return atlas ??= new Atlas("sprites", mipmaps: false); }
    }

    static readonly List<Atlas> atlases = new();
    [ThreadStatic] static Atlas? packInto;

    /// <summary>Until called again with null, pictures added on this thread go into <paramref name="atlas"/>
    /// instead of the shared one. Painters running side by side on two threads then each fill an atlas of their
    /// own, so both fill in the same order on every run.</summary>
    public static void PackOnThisThreadInto(Atlas? atlas)
    {
        if (atlas != null)
            lock (gate)
            {
                _ = Atlas;
                if (!atlases.Contains(atlas)) atlases.Add(atlas);
            }
        packInto = atlas;
    }

    /// <summary>How many atlases hold the library's pictures: the shared one first, then those filled through
    /// <see cref="PackOnThisThreadInto"/>. With <see cref="AtlasAt"/> the host reads them every frame without
    /// making a list.</summary>
    public static int AtlasCount { get { lock (gate) return 1 + atlases.Count; } }

    public static Atlas AtlasAt(int index)
    {
        if (index == 0) return Atlas;
        lock (gate) return atlases[index - 1];
    }

    /// <summary>A plain white square for solid rectangles (backdrops, bars); tint it.</summary>
    public static Sprite White
    {
        get
        {
            lock (gate)
            {
                if (white != null) return white;
                var img = new PaintImage(4, 4);
                img.Clear(Color.White);
                var s = Atlas.Add("(white)", img, null, 4f);
                // The inner half only, so filtering at the quad's edges stays white.
                white = new Sprite(s.Texture, new RectF(s.Source.X + 1, s.Source.Y + 1, 2, 2), new Vector2(0.5f, 0.5f), 2f, "(white)");
                return white;
            }
        }
    }

    /// <summary>Registers a sprite under a name, replacing any sprite of that name.</summary>
    public static void Add(string name, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (gate) sprites[name] = sprite;
    }

    /// <summary>Packs a painted picture into the shared atlas and registers it under its name.</summary>
    public static Sprite Add(string name, PaintImage image, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        lock (gate)
        {
            var s = (packInto ?? Atlas).Add(name, image, pivot, pixelsPerUnit, border);
            sprites[name] = s;
            return s;
        }
    }

    public static Sprite Get(string name)
    {
        lock (gate)
            return sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' has been painted.");
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (gate) return sprites.TryGetValue(name, out sprite!);
    }

    public static bool Contains(string name) { lock (gate) return sprites.ContainsKey(name); }

    public static int Count { get { lock (gate) return sprites.Count; } }
}
