using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the map pieces that are pictures (skies, far silhouettes, props, launch stands, the
/// direction arrow); blocks are built from flat tinted quads so any size keeps crisp edges.</summary>
public static class MapArt
{
    static Color H(string hex) => Color.Hex(hex);
    static readonly Color Outline = Painter.OutlineColor;
    const float Ppu = 96f;
    const float OutlinePx = 3f;

    public sealed record MaterialLook(Color Fill, Color Top, float TopBand, Color Lines);

    public static MaterialLook Material(string name) => name switch
    {
        "earth" => new(H("#8A5A3B"), H("#6DBE45"), 0.22f, H("#7A4E33")),
        "wood" => new(H("#C98A4B"), H("#D9A066"), 0.06f, H("#8E5A2B")),
        "metal" => new(H("#7D8896"), H("#DCE3EA"), 0.06f, H("#5F6975")),
        "rock" => new(H("#B86B3C"), H("#D08A50"), 0.12f, H("#94542C")),
        "ice" => new(H("#BFE3F5"), H("#F2FBFF"), 0.10f, H("#9CCBE3")),
        "brick" => new(H("#B5523B"), H("#8C939E"), 0.08f, H("#8E3B2A")),
        "turf" => new(H("#8A5A3B"), H("#5DAE3A"), 0.25f, H("#7A4E33")),
        "snow" => new(H("#E4EEF6"), H("#FFFFFF"), 0.3f, H("#C9DCEA")),
        // A trampoline's mat over its padded frame; an awning's stripes.
        "rubber" => new(H("#2EB6A8"), H("#F6C945"), 0.22f, H("#23968A")),
        "canvas" => new(H("#D9342B"), H("#F2F2F2"), 0.06f, H("#F2F2F2")),
        _ => new(H("#B8BEC8"), H("#8C939E"), 0.08f, H("#A3AAB5")),
    };

    public static (Color Top, Color Bottom) Sky(string theme) => theme switch
    {
        "canyon" or "industrial" => (H("#3B3F7A"), H("#F29E6D")),
        "night" => (H("#0F1630"), H("#2B3A67")),
        "ice" or "skijump" => (H("#8FD3F5"), H("#EEF9FF")),
        "hillside" => (H("#6FB7E8"), H("#FFE2B8")),
        _ => (H("#5EC8F2"), H("#CDEFFF")),
    };

    /// <summary>What the closing floor, walls and ceiling are made of in each theme.</summary>
    public static string ClosureMaterial(string theme) => theme switch
    {
        "canyon" or "mountain" => "rock",
        "construction" => "earth",
        "stadium" or "playground" => "turf",
        "skijump" => "snow",
        "industrial" => "metal",
        "ice" => "ice",
        _ => "concrete",
    };

    public static string SkyName(string theme) => "map/sky/" + theme;
    public static string FarName(string theme) => "map/far/" + theme;

    /// <summary>How many far layers each theme has; the game scene shows one of them at random.</summary>
    public const int FarVariants = 3;

    /// <summary>Variant 0 is the theme's own far layer (the menu and the miniatures show it).</summary>
    public static string FarName(string theme, int variant) => variant == 0 ? FarName(theme) : FarName(theme) + "/" + variant;

    /// <summary>How many of the theme's far layers are painted here. A theme with skylines of its own
    /// (<see cref="ThemeArt"/>) shows those in the game, so only its variant 0 is painted here, for the menu and
    /// the miniatures.</summary>
    public static int OwnFarVariants(string theme) => ThemeArt.Owns(theme) ? 1 : FarVariants;
    public static string PropName(string kind, Vector2 size) => $"map/prop/{kind}/{size.X:0.###}x{size.Y:0.###}";
    public static string StandName(string kind) => "map/stand/" + kind;
    /// <summary>The cannon's wheel, a stand piece of its own: the barrel turns with the launch, the wheel does not.</summary>
    public const string CannonCarriage = "cannon-carriage";
    public const string ArrowName = "map/arrow";

    static readonly object gate = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<PaintImage>> preparedFar = new(StringComparer.Ordinal);

    internal static void ResetStatics() { }

    /// <summary>Paints the theme's far layers that only the game scene shows (all but the first) on workers, once;
    /// the task ends when they are painted, ready to be added.</summary>
    public static Task PrepareGameFar(string theme)
    {
        var jobs = GameFarLeft(theme).Select(v => Task.Run(() => PrepareFar(theme, v))).ToArray();
        return jobs.Length == 0 ? Task.CompletedTask : Task.WhenAll(jobs);
    }

    /// <summary>The variants of the theme's far layers that only the game scene shows (all but the first) and that
    /// are not in the library yet.</summary>
    public static IEnumerable<int> GameFarLeft(string theme)
    {
        for (int v = 1; v < OwnFarVariants(theme); v++)
            if (!SpriteLibrary.Contains(FarName(theme, v))) yield return v;
    }

    /// <summary>Paints a far strip without adding it, on any thread; adding it later takes this picture instead of
    /// painting it again. The same strip asked twice is painted once.</summary>
    public static PaintImage PrepareFar(string theme, int variant) =>
        preparedFar.GetOrAdd(FarName(theme, variant), _ => new Lazy<PaintImage>(() => FarImage(theme, variant))).Value;

    /// <summary>Paints the theme's backdrop, the props' pictures and the stands, unless already done.</summary>
    public static void EnsurePainted(MapData map) => EnsurePainted(map, OwnFarVariants(map.Theme));

    /// <summary>What the menu needs of a map (its miniature shows the theme's first far layer): all of
    /// <see cref="EnsurePainted(MapData)"/> but the game scene's other far layers, which
    /// <see cref="PrepareGameFar"/> paints on workers meanwhile.</summary>
    public static void EnsureMenuPainted(MapData map) => EnsurePainted(map, 1);

    static void EnsurePainted(MapData map, int farVariants)
    {
        lock (gate)
        {
            PaintSky(map.Theme);
            for (int v = 0; v < farVariants; v++) PaintFar(map.Theme, v);
            foreach (var p in map.Props) PaintProp(p.Kind, p.Size);
            foreach (var kind in MapData.Stands) PaintStand(kind);
            PaintStand(CannonCarriage);
            PaintArrow();
        }
    }

    /// <summary>The work of <see cref="EnsurePainted"/> as one short job per picture, for painting ahead a
    /// frame at a time.</summary>
    public static List<Action> PaintSteps(MapData map)
    {
        string theme = map.Theme;
        var steps = new List<Action> { () => Locked(() => PaintSky(theme)) };
        for (int v = 0; v < OwnFarVariants(theme); v++) { int variant = v; steps.Add(() => Locked(() => PaintFar(theme, variant))); }
        foreach (var p in map.Props) { var prop = p; steps.Add(() => Locked(() => PaintProp(prop.Kind, prop.Size))); }
        foreach (var kind in MapData.Stands) { var k = kind; steps.Add(() => Locked(() => PaintStand(k))); }
        steps.Add(() => Locked(() => PaintStand(CannonCarriage)));
        steps.Add(() => Locked(PaintArrow));
        return steps;
    }

    static void Locked(Action paint)
    {
        lock (gate) paint();
    }

    static PaintImage Image(float wMetres, float hMetres, out Painter painter, float ppu = Ppu)
    {
        int w = Math.Max(2, (int)MathF.Ceiling(wMetres * ppu));
        int h = Math.Max(2, (int)MathF.Ceiling(hMetres * ppu));
        var img = new PaintImage(w, h);
        // Shape space: metres, origin at the picture's centre, y up.
        painter = new Painter(img) { Transform = Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f) };
        return img;
    }

    static void PaintSky(string theme)
    {
        string name = SkyName(theme);
        if (SpriteLibrary.Contains(name)) return;
        var (top, bottom) = Sky(theme);
        var img = new PaintImage(8, 256);
        var p = new Painter(img);
        p.FillLinearGradient(new RectF(0, 0, 8, 256), top, bottom);
        SpriteLibrary.Add(name, img, new Vector2(0.5f, 0.5f), 8f);
    }

    const float FarPpu = 32f;

    /// <summary>Pixels per metre of the far strips.</summary>
    public const float FarPixelsPerMetre = FarPpu;

    /// <summary>Far layer: a strip 64 m wide and 16 m tall, stretched along the map.</summary>
    static void PaintFar(string theme, int variant)
    {
        string name = FarName(theme, variant);
        if (SpriteLibrary.Contains(name)) return;
        var img = preparedFar.TryRemove(name, out var ready) ? ready.Value : FarImage(theme, variant);
        SpriteLibrary.Add(name, img, new Vector2(0.5f, 0f), FarPpu);
    }

    static PaintImage FarImage(string theme, int variant)
    {
        const float W = 64f, Hh = 16f;
        var img = Image(W, Hh, out var p, FarPpu);
        float bottom = -Hh * 0.5f;
        var rng = new Random(theme.Length * 7919 + variant * 104729);
        switch (theme)
        {
            case "canyon":
            case "ice":
                {
                    bool ice = theme == "ice";
                    var far = ice ? H("#DDEFFA") : H("#7A4B6B"); var near = ice ? H("#B9DCEF") : H("#A45A52");
                    for (float x = -W * 0.5f; x < W * 0.5f; x += 9f + (float)rng.NextDouble() * 6f)
                    {
                        float w = 6f + (float)rng.NextDouble() * 6f, h = 5f + (float)rng.NextDouble() * 7f;
                        p.FillPolygon(new[] { new Vector2(x, bottom), new Vector2(x + w, bottom), new Vector2(x + w - 1f, bottom + h), new Vector2(x + 1.2f, bottom + h) }, far);
                    }
                    p.FillPolygon(Hills(bottom, W, 3.5f, rng), near);
                    break;
                }
            case "construction":
            case "industrial":
            case "stadium":
                {
                    var far = theme == "industrial" ? H("#6E5A7E") : H("#9DB4C8");
                    for (float x = -W * 0.5f + 2f; x < W * 0.5f; x += 7f + (float)rng.NextDouble() * 5f)
                    {
                        float w = 3f + (float)rng.NextDouble() * 3f, h = 4f + (float)rng.NextDouble() * 8f;
                        p.FillRect(new RectF(x, bottom, w, h), far);
                    }
                    // Two cranes.
                    var crane = H("#F2A541");
                    foreach (float cx in new[] { -14f, 17f })
                    {
                        p.DrawLine(new Vector2(cx, bottom), new Vector2(cx, bottom + 13f), 0.5f, crane);
                        p.DrawLine(new Vector2(cx - 4f, bottom + 13f), new Vector2(cx + 9f, bottom + 13f), 0.4f, crane);
                        p.DrawLine(new Vector2(cx + 7f, bottom + 13f), new Vector2(cx + 7f, bottom + 9f), 0.08f, Outline);
                    }
                    p.FillPolygon(Hills(bottom, W, 1.5f, rng), H("#8FB870"));
                    break;
                }
            default:
                {
                    bool night = theme == "night";
                    var far = night ? H("#1C2547") : H("#A9C6DE"); var near = night ? H("#28335C") : H("#7FA3C2");
                    var lit = night ? H("#F6C945") : H("#CFE3F2");
                    var farLit = night ? H("#3A4A80") : H("#BBD3E6");
                    for (float x = -W * 0.5f; x < W * 0.5f; x += 2.5f + (float)rng.NextDouble() * 2f)
                    {
                        float w = 2f + (float)rng.NextDouble() * 2.5f, h = 4f + (float)rng.NextDouble() * 9f;
                        p.FillRect(new RectF(x, bottom, w, h), far);
                        // Faint windows up to the roof, so a far tower that shows over a platform reads as a
                        // building, not as a pale box standing on it.
                        for (float wy = bottom + 1f; wy < bottom + h - 0.5f; wy += 1.2f)
                            for (float wx = x + 0.35f; wx < x + w - 0.45f; wx += 0.8f)
                                p.FillRect(new RectF(wx, wy, 0.3f, 0.45f), farLit);
                    }
                    for (float x = -W * 0.5f + 1f; x < W * 0.5f; x += 3.5f + (float)rng.NextDouble() * 3f)
                    {
                        float w = 2.5f + (float)rng.NextDouble() * 2f, h = 2.5f + (float)rng.NextDouble() * 5f;
                        p.FillRect(new RectF(x, bottom, w, h), near);
                        for (float wy = bottom + 0.8f; wy < bottom + h - 0.6f; wy += 1.1f)
                            for (float wx = x + 0.4f; wx < x + w - 0.5f; wx += 0.9f)
                                p.FillRect(new RectF(wx, wy, 0.35f, 0.45f), lit);
                    }
                    break;
                }
        }
        return img;
    }

    static Vector2[] Hills(float bottom, float width, float height, Random rng)
    {
        var pts = new List<Vector2> { new(-width * 0.5f, bottom) };
        for (float x = -width * 0.5f; x <= width * 0.5f; x += 2f)
            pts.Add(new Vector2(x, bottom + height * (0.55f + 0.45f * MathF.Sin(x * 0.21f) * MathF.Cos(x * 0.07f))));
        pts.Add(new Vector2(width * 0.5f, bottom));
        return pts.ToArray();
    }

    static void PaintProp(string kind, Vector2 size)
    {
        string name = PropName(kind, size);
        if (SpriteLibrary.Contains(name)) return;
        var img = Image(size.X, size.Y, out var p);
        var r = new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        switch (kind)
        {
            case "barrel":
                p.FillRoundedRect(r, MathF.Min(size.X, size.Y) * 0.2f, H("#2F6DB5"), Outline, OutlinePx);
                p.FillRect(new RectF(r.X, -size.Y * 0.28f, size.X, size.Y * 0.08f), H("#1F4E86"));
                p.FillRect(new RectF(r.X, size.Y * 0.2f, size.X, size.Y * 0.08f), H("#1F4E86"));
                p.FillRoundedRect(new RectF(size.X * 0.18f, r.Y + size.Y * 0.1f, size.X * 0.1f, size.Y * 0.8f), 0.03f, new Color(255, 255, 255, 70));
                p.StrokeRoundedRect(r, MathF.Min(size.X, size.Y) * 0.2f, OutlinePx * 2f / Ppu, Outline);
                break;
            case "plank":
                p.FillRoundedRect(r, 0.03f, H("#C98A4B"), Outline, OutlinePx);
                p.DrawLine(new Vector2(r.X + 0.1f, 0), new Vector2(r.Right - 0.1f, 0), 0.02f, H("#8E5A2B"));
                break;
            default:
                p.FillRect(r, H("#C98A4B"), Outline, OutlinePx);
                float inset = MathF.Min(size.X, size.Y) * 0.12f;
                var inner = new RectF(r.X + inset, r.Y + inset, size.X - 2 * inset, size.Y - 2 * inset);
                p.StrokeRoundedRect(inner, 0.01f, 0.04f, H("#8E5A2B"));
                p.DrawLine(new Vector2(inner.X, inner.Y), new Vector2(inner.Right, inner.Bottom), 0.05f, H("#8E5A2B"));
                p.StrokeRoundedRect(r, 0f, OutlinePx * 2f / Ppu, Outline);
                break;
        }
        SpriteLibrary.Add(name, img, new Vector2(0.5f, 0.5f), Ppu);
    }

    /// <summary>Launch stands, drawn behind the character with the launch point at the picture's pivot.</summary>
    static void PaintStand(string kind)
    {
        string name = StandName(kind);
        if (SpriteLibrary.Contains(name)) return;
        PaintImage img;
        Vector2 pivot;
        switch (kind)
        {
            case "cannon":
                {
                    // The barrel alone, lying along +x with the figure's hips on its axis 0.3 m short of the
                    // muzzle; it is turned to the launch direction and drawn over the figure, so the figure
                    // sits inside it with only its head and shoulders out.
                    img = Image(4.4f, 1.4f, out var p);
                    p.FillCapsule(new Vector2(-1.7f, 0f), new Vector2(0.1f, 0f), 0.5f, H("#3A4250"), Outline, OutlinePx);
                    p.FillRect(new RectF(-1.1f, -0.5f, 0.18f, 1.0f), H("#4A5363"), Outline, OutlinePx);
                    p.FillRoundedRect(new RectF(0.1f, -0.6f, 0.28f, 1.2f), 0.08f, H("#4A5363"), Outline, OutlinePx);
                    p.FillRoundedRect(new RectF(-1.6f, 0.18f, 1.5f, 0.1f), 0.05f, new Color(255, 255, 255, 50));
                    pivot = new Vector2(0.5f, 0.5f);
                    break;
                }
            case "cannon-carriage":
                {
                    // A spoked wheel; the post up to the barrel is a strip sized to the map.
                    img = Image(1.0f, 1.0f, out var p);
                    p.FillCircle(Vector2.Zero, 0.45f, H("#8E5A2B"), Outline, OutlinePx);
                    p.FillCircle(Vector2.Zero, 0.3f, H("#C98A4B"), Outline, OutlinePx);
                    for (int k = 0; k < 6; k++)
                    {
                        float ang = k * MathF.PI / 3f;
                        p.DrawLine(Vector2.Zero, new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 0.3f, 0.05f, H("#8E5A2B"));
                    }
                    p.FillCircle(Vector2.Zero, 0.08f, H("#DCE3EA"), Outline, OutlinePx);
                    pivot = new Vector2(0.5f, 0.5f);
                    break;
                }
            case "catapult":
                {
                    // Pivot at the seated figure's hips; the ground is 1.3 m below. The bucket cradles the
                    // hips and the throwing arm ends under the bucket, not through it.
                    img = Image(3.2f, 3.0f, out var p);
                    var wood = H("#C98A4B"); var dark = H("#8E5A2B");
                    p.FillPolygon(new[] { new Vector2(0.25f, -1.05f), new Vector2(0.75f, -1.05f), new Vector2(0.55f, -0.62f) }, dark, Outline, OutlinePx);
                    p.FillRect(new RectF(-1.35f, -1.16f, 2.7f, 0.2f), dark, Outline, OutlinePx);
                    p.FillCircle(new Vector2(-1.0f, -1.14f), 0.16f, H("#3A4250"), Outline, OutlinePx);
                    p.FillCircle(new Vector2(1.0f, -1.14f), 0.16f, H("#3A4250"), Outline, OutlinePx);
                    p.DrawLine(new Vector2(0.55f, -0.66f), new Vector2(-0.12f, -0.36f), 0.13f, Outline);
                    p.DrawLine(new Vector2(0.55f, -0.66f), new Vector2(-0.12f, -0.36f), 0.08f, wood);
                    p.FillCircle(new Vector2(0.55f, -0.66f), 0.07f, H("#DCE3EA"), Outline, OutlinePx);
                    p.FillPolygon(new[] { new Vector2(-0.62f, -0.02f), new Vector2(0.34f, -0.02f), new Vector2(0.2f, -0.36f), new Vector2(-0.48f, -0.36f) }, wood, Outline, OutlinePx);
                    p.FillRect(new RectF(-0.5f, -0.12f, 0.7f, 0.05f), dark);
                    pivot = new Vector2(0.5f, 0.5f);
                    break;
                }
            case "ramp":
                {
                    img = Image(2.4f, 1.2f, out var p);
                    p.FillPolygon(new[] { new Vector2(-1.1f, -0.55f), new Vector2(1.1f, -0.55f), new Vector2(1.1f, 0.1f) }, H("#C98A4B"), Outline, OutlinePx);
                    pivot = new Vector2(0.5f, 0.5f);
                    break;
                }
            default:
                {
                    img = Image(1.6f, 0.3f, out var p);
                    p.FillRoundedRect(new RectF(-0.75f, -0.12f, 1.5f, 0.24f), 0.08f, H("#FF8A1F"), Outline, OutlinePx);
                    p.FillRect(new RectF(-0.5f, -0.04f, 1f, 0.06f), H("#F6C945"));
                    pivot = new Vector2(0.5f, 0.5f);
                    break;
                }
        }
        SpriteLibrary.Add(name, img, pivot, Ppu);
    }

    static void PaintArrow()
    {
        if (SpriteLibrary.Contains(ArrowName)) return;
        var img = Image(1.6f, 0.6f, out var p);
        var pts = new[]
        {
            new Vector2(-0.75f, -0.09f), new Vector2(0.35f, -0.09f), new Vector2(0.35f, -0.26f),
            new Vector2(0.76f, 0f), new Vector2(0.35f, 0.26f), new Vector2(0.35f, 0.09f), new Vector2(-0.75f, 0.09f),
        };
        p.FillPolygon(pts, H("#FF8A1F"), Outline, OutlinePx);
        // Pivot at the arrow's tail so it grows out of the launch point.
        SpriteLibrary.Add(ArrowName, img, new Vector2(0.03f, 0.5f), Ppu);
    }
}
