/*
 * Paints wide background strips for a fixed set of themes and puts them into SpriteLibrary under
 * the names MapArt.FarName gives. EnsurePainted goes through Register and PaintFar to FarImage,
 * which picks the painter for the theme. Prepare can run FarImage earlier on worker threads; its
 * pictures wait in prepared until PaintFar takes them out. Finished sprites are kept in mine,
 * guarded by gate, so a strip is painted once and can be put back under its name later. The
 * painters work in metres with y upwards and draw their random numbers from one generator per
 * picture.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Far silhouettes of their own for the later themes: rooftops with water tanks, the stadium's stands and
/// floodlights, the industrial yard's sheds and chimneys, the city at night under the moon, the ice field's peaks
/// and icebergs. They go under the name <see cref="MapArt"/> uses, so every backdrop is found the same way; skies
/// and surfaces are <see cref="MapArt"/>'s.</summary>
public static class ThemeArt
{
    static Color H(string hex) => Color.Hex(hex);
    static readonly Color Outline = Painter.OutlineColor;

    /// <summary>The themes painted here.</summary>
    public static readonly string[] Themes = { "rooftops", "stadium", "industrial", "night", "ice", "mountain", "hillside", "highrise", "skijump", "playground" };

    /// <summary>
    /// Metres across and up, and pixels per metre. FarShape may replace the last two for a theme,
    /// but the width is the same for all. Painters that are not handed a height use plain numbers
    /// and must stay under 16 m.
    /// </summary>
    const float FarWidth = 64f, FarHeight = 16f, FarPpu = 24f;

    /// <summary>Height (metres) and resolution of a theme's far strip: the big maps' scenery stands taller and is
    /// painted coarser, so it still fills the view when the camera widens.</summary>
    static (float Height, float Ppu) FarShape(string theme) => theme switch
    {
        "mountain" or "skijump" => (40f, 12f),
        "highrise" => (80f, 8f),
        _ => (FarHeight, FarPpu),
    };

    /// <summary>Themes whose far strip repeats upwards as well as along, a wall of towers as tall as the map.</summary>
    public static bool RepeatsUp(string theme) => theme == "highrise";

    /// <summary>
    /// Guards mine and is held while a strip is painted, so a second caller waits and then finds
    /// the sprite. The jobs started by Prepare do not take it, so PaintFar can wait for one of them
    /// while holding it without a deadlock.
    /// </summary>
    static readonly object gate = new();
    // The sprites painted here, so a default painted earlier under the same name is replaced once.
    static readonly Dictionary<string, Sprite> mine = new(StringComparer.Ordinal);

    internal static void ResetStatics() { }

    /// <summary>
    /// Exact, case-sensitive match; null or an unknown name gives false. A name added to Themes
    /// also needs a case in FarImage, or it gets the ice picture.
    /// </summary>
    public static bool Owns(string theme) => Array.IndexOf(Themes, theme) >= 0;

    /// <summary>Paints the far silhouettes of a theme of this file (others are left to <see cref="MapArt"/>).</summary>
    public static void EnsurePainted(string theme)
    {
        if (!Owns(theme)) return;
        lock (gate)
            for (int v = 0; v < MapArt.FarVariants; v++)
            {
                int variant = v;
                Register(MapArt.FarName(theme, variant), () => PaintFar(theme, variant));
            }
    }

    // The picture sits in the atlas under a name of its own and is registered under the map art's name too,
    // replacing whatever that name showed before.
    static void Register(string name, Func<Sprite> paint)
    {
        // Keyed by the MapArt name. After the first call the stored sprite is reused and paint
        // does not run again.
        if (!mine.TryGetValue(name, out var s)) mine[name] = s = paint();
        // The reference test catches another picture under the same name as well as a missing one.
        // If the name already shows this sprite, nothing is added.
        if (!SpriteLibrary.TryGet(name, out var current) || !ReferenceEquals(current, s)) SpriteLibrary.Add(name, s);
    }

    /// <summary>
    /// Pictures begun by Prepare and not yet taken, keyed by OwnName. A Lazy in its default mode
    /// lets one thread paint while others wait for the same result.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<PaintImage>> prepared = new(StringComparer.Ordinal);

    /// <summary>
    /// Key for prepared and the sprite's own library name, for example theme/far/ice/0. The keys of
    /// mine come from MapArt.FarName instead, so the two must not be mixed.
    /// </summary>
    static string OwnName(string theme, int variant) => "theme/far/" + theme + "/" + variant;

    /// <summary>Paints the theme's far strips on worker threads without adding them; <see cref="EnsurePainted"/>
    /// then adds these pictures instead of painting them again. Completes at once for a theme painted elsewhere
    /// or already added.</summary>
    public static Task Prepare(string theme)
    {
        if (!Owns(theme)) return Task.CompletedTask;
        var jobs = new List<Task>(MapArt.FarVariants);
        lock (gate)
            for (int v = 0; v < MapArt.FarVariants; v++)
            {
                // The copy matters: the lambda runs later on a worker, and a for loop shares a
                // single v, which by then could already equal FarVariants.
                int variant = v;
                string name = OwnName(theme, variant);
                // PaintFar will not run again for a strip in mine, so a picture prepared for it
                // would never be taken out.
                if (mine.ContainsKey(MapArt.FarName(theme, variant))) continue;
                var lazy = prepared.GetOrAdd(name, _ => new Lazy<PaintImage>(() => FarImage(theme, variant)));
                // A second Prepare for the same strip gets the same Lazy, so its task only waits
                // for the first painting.
                jobs.Add(Task.Run(() => lazy.Value));
            }
        // With no jobs this is a completed task. If a painting throws, the Lazy keeps the
        // exception and PaintFar meets it once; by then the entry is removed, so the next try
        // paints afresh.
        return Task.WhenAll(jobs);
    }

    static Sprite PaintFar(string theme, int variant)
    {
        string name = OwnName(theme, variant);
        // Waits if a worker is still painting, and paints right here if the job has not started or
        // Prepare was not called. Removing the entry also lets go of the picture.
        var img = prepared.TryRemove(name, out var ready) ? ready.Value : FarImage(theme, variant);
        // Pivot y counts from the bottom edge, so this is the middle of the strip's foot. The
        // resolution must be the one FarImage painted with, or the strip gets the wrong size in
        // metres.
        return SpriteLibrary.Add(name, img, new Vector2(0.5f, 0f), FarShape(theme).Ppu);
    }

    /// <summary>
    /// Runs on worker threads, possibly for several variants at once, so picture, painter and
    /// generator are local and no shared table is touched.
    /// </summary>
    static PaintImage FarImage(string theme, int variant)
    {
        var (height, ppu) = FarShape(theme);
        // 1536 by 384 pixels by default, 768 by 480 for mountain and skijump, 512 by 640 for
        // highrise. The products are whole, so the casts cut nothing off.
        int w = (int)(FarWidth * ppu), h = (int)(height * ppu);
        var img = new PaintImage(w, h);
        // Puts the origin in the middle and flips y. By default x = -32 gives pixel 0, and y = -8
        // gives 8 * 24 + 192 = 384, the lower edge.
        var p = new Painter(img) { Transform = Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f) };
        float bottom = -height * 0.5f;
        // Depends only on theme and variant: ice, variant 0, gets 3 * 7919 + 105 = 23862. Stadium
        // and skijump share length and first letter and so their seeds, but they have different
        // painters.
        var rng = new Noise((uint)(theme.Length * 7919 + theme[0] + variant * 104729));
        // Painters draw from rng in sequence, so adding, removing or moving one draw changes what
        // is drawn after it.
        switch (theme)
        {
            case "rooftops": Rooftops(p, bottom, ref rng); break;
            case "stadium": Stadium(p, bottom, ref rng); break;
            case "industrial": Industrial(p, bottom, ref rng); break;
            case "night": Night(p, bottom, ref rng); break;
            // Shares painter and size with skijump; the seeds differ (63461 and 55548 for variant
            // 0), and with them the peaks.
            case "mountain": Peaks(p, bottom, height, ref rng, lift: false); break;
            case "skijump": Peaks(p, bottom, height, ref rng, lift: false); break;
            case "hillside": Hillside(p, bottom, ref rng); break;
            case "highrise": Highrise(p, bottom, height, ref rng); break;
            case "playground": Playground(p, bottom, ref rng); break;
            // Reached by ice, the one name in Themes without a case of its own; Owns has already
            // turned other names away.
            default: Ice(p, bottom, ref rng); break;
        }
        return img;
    }

    /// <summary>
    /// Scenes cover x from -Half to Half. The loops test where a shape starts, so the last one may
    /// run past the right edge and be cut there.
    /// </summary>
    const float Half = FarWidth * 0.5f;

    static void Rooftops(Painter p, float bottom, ref Noise rng)
    {
        // Two rows of towers against the dusk; water tanks on a few roofs.
        var far = H("#6A5B8E"); var near = H("#4A4370"); var lit = H("#F6C945");
        // The step is drawn after the body, so a tower uses width, height, then step. Steps of 2.5
        // to 4 m against widths of 2 to 3.5 m let some towers overlap and others stand apart.
        for (float x = -Half; x < Half; x += rng.Range(2.5f, 4f))
            p.FillRect(new RectF(x, bottom, rng.Range(2f, 3.5f), rng.Range(7f, 14f)), far);
        for (float x = -Half + 1f; x < Half; x += rng.Range(3.5f, 5.5f))
        {
            float bw = rng.Range(2.8f, 4.2f), bh = rng.Range(4f, 10f);
            p.FillRect(new RectF(x, bottom, bw, bh), near);
            // The limits keep windows inside the wall. A building 4 m high gets rows at 0.8, 2 and
            // 3.2 m, and the last ends at 3.7 m.
            for (float wy = bottom + 0.8f; wy < bottom + bh - 0.6f; wy += 1.2f)
                for (float wx = x + 0.4f; wx < x + bw - 0.5f; wx += 0.9f)
                    if (rng.Next() > 0.2f) p.FillRect(new RectF(wx, wy, 0.35f, 0.5f), lit.WithAlpha(0.75f));
            if (rng.Next() > 0.3f)
            {
                float tx = x + bw * 0.5f;
                // The mast fills the 0.6 m between roof and tank. On the tallest building the tank
                // ends at 10 + 0.6 + 1 = 11.6 m.
                p.FillRect(new RectF(tx - 0.05f, bottom + bh, 0.1f, 0.6f), near);
                p.FillRoundedRect(new RectF(tx - 0.55f, bottom + bh + 0.6f, 1.1f, 1f), 0.2f, H("#8E5A2B"), Outline, 2f);
            }
        }
    }

    static void Stadium(Painter p, float bottom, ref Noise rng)
    {
        // The stands: tiers full of a colourful crowd, a roof, and floodlight towers.
        var stand = H("#3E4A66");
        Span<Vector2> bowl = stackalloc Vector2[] { new(-Half, bottom), new(Half, bottom), new(Half, bottom + 9f), new(-Half, bottom + 9f) };
        p.FillPolygon(bowl, stand);
        Color[] crowd = { H("#FF8A1F"), H("#2EB6A8"), H("#F6C945"), H("#D9342B"), H("#F2F2F2"), H("#5EC8F2") };
        for (int row = 0; row < 13; row++)
        {
            // Thirteen rows from 1.1 to 8.3 m; the top heads end near 8.5 m, below the roof at 9
            // m. The roof and lamps use plain numbers too, so higher stands mean moving them all.
            float y = bottom + 1.1f + row * 0.6f;
            p.FillRect(new RectF(-Half, y - 0.22f, FarWidth, 0.07f), H("#283044"));
            // For six colours the range ends at 5.99 and the cast gives 0 to 5, so even its upper
            // end stays inside the array.
            for (float x = -Half + 0.2f; x < Half; x += 0.34f)
                p.FillCircle(new Vector2(x + rng.Range(-0.05f, 0.05f), y + 0.08f), 0.13f, crowd[(int)rng.Range(0, crowd.Length - 0.01f)]);
        }
        p.FillRect(new RectF(-Half, bottom + 9f, FarWidth, 0.8f), H("#7D8896"), Outline, 2f);
        p.FillRect(new RectF(-Half, bottom, FarWidth, 0.9f), H("#F2F2F2"));
        foreach (float x in new[] { -24f, 0f, 24f })
        {
            // Starts on top of the roof, 9 + 0.8 = 9.8 m, and ends at 14.3 m, 0.3 m inside the
            // lamp box painted over it.
            p.FillRect(new RectF(x - 0.2f, bottom + 9.8f, 0.4f, 4.5f), H("#7D8896"), Outline, 2f);
            p.FillRoundedRect(new RectF(x - 1.4f, bottom + 14f, 2.8f, 1.2f), 0.15f, H("#DCE3EA"), Outline, 2f);
            for (int k = 0; k < 4; k++) p.FillCircle(new Vector2(x - 1f + k * 0.66f, bottom + 14.6f), 0.22f, H("#FFF3B0"));
        }
    }

    static void Industrial(Painter p, float bottom, ref Noise rng)
    {
        // Sheds with saw-tooth roofs, chimneys with smoke, round tanks.
        var far = H("#9AA3AE"); var near = H("#6F7782");
        for (float x = -Half; x < Half; x += rng.Range(6f, 9f))
        {
            float cx = x + rng.Range(0f, 3f);
            p.FillRect(new RectF(cx, bottom, 0.9f, rng.Range(10f, 14f)), far);
            // Smoke hangs at fixed heights above the tallest possible chimney, 14 m, whatever this
            // one's height is. The second puff ends at 15.8 m, so there is hardly room for more.
            p.FillCircle(new Vector2(cx + 1.2f, bottom + 14.2f), 1.1f, H("#D6D9DE").WithAlpha(0.8f));
            p.FillCircle(new Vector2(cx + 2.6f, bottom + 15f), 0.8f, H("#D6D9DE").WithAlpha(0.6f));
        }
        // The step equals the shed's width, so sheds touch: eleven of them, from x = -32 to 28,
        // the last cut by the right edge.
        for (float x = -Half; x < Half; x += 6f)
        {
            float hgt = rng.Range(3.5f, 6f);
            // Goes along the floor, up the right side, then back left over four teeth of 1.5 m.
            // Memory from stackalloc is given back only when the method returns, so this loop
            // holds 11 * 80 = 880 bytes; keep such loops short.
            Span<Vector2> shed = stackalloc Vector2[] { new(x, bottom), new(x + 6f, bottom), new(x + 6f, bottom + hgt), new(x + 4.5f, bottom + hgt + 1.2f), new(x + 4.5f, bottom + hgt), new(x + 3f, bottom + hgt + 1.2f), new(x + 3f, bottom + hgt), new(x + 1.5f, bottom + hgt + 1.2f), new(x + 1.5f, bottom + hgt), new(x, bottom + hgt + 1.2f) };
            p.FillPolygon(shed, near);
        }
        // Painted last, so the tanks stand in front of the sheds.
        for (float x = -Half + 4f; x < Half; x += rng.Range(12f, 18f))
        {
            p.FillRoundedRect(new RectF(x, bottom, 4f, 4.5f), 1.6f, H("#B8BEC8"), Outline, 2f);
            p.FillRect(new RectF(x, bottom + 2f, 4f, 0.3f), H("#F2A541"));
        }
    }

    static void Night(Painter p, float bottom, ref Noise rng)
    {
        var far = H("#1F2750"); var near = H("#151B3A"); var lit = H("#FFD66B");
        // The moon comes first and spans 11.4 to 14.6 m, so far towers of up to 13 m can hide its
        // lower part.
        p.FillCircle(new Vector2(18f, bottom + 13f), 1.6f, H("#F4F1DE"));
        p.FillCircle(new Vector2(17.4f, bottom + 13.4f), 0.35f, H("#DAD6BE"));
        for (float x = -Half; x < Half; x += rng.Range(2.2f, 3.5f))
        {
            float bw = rng.Range(1.8f, 3f), bh = rng.Range(6f, 13f);
            p.FillRect(new RectF(x, bottom, bw, bh), far);
            // Far windows are fewer, smaller and see-through while the near row's are opaque,
            // which sets the two rows apart in depth.
            for (float wy = bottom + 0.8f; wy < bottom + bh - 0.6f; wy += 1.1f)
                for (float wx = x + 0.3f; wx < x + bw - 0.4f; wx += 0.8f)
                    if (rng.Next() > 0.45f) p.FillRect(new RectF(wx, wy, 0.3f, 0.45f), lit.WithAlpha(0.55f));
        }
        for (float x = -Half + 1f; x < Half; x += rng.Range(3.5f, 6f))
        {
            float bw = rng.Range(2.5f, 4f), bh = rng.Range(3f, 7f);
            p.FillRect(new RectF(x, bottom, bw, bh), near);
            for (float wy = bottom + 0.7f; wy < bottom + bh - 0.5f; wy += 1.1f)
                for (float wx = x + 0.35f; wx < x + bw - 0.45f; wx += 0.85f)
                    if (rng.Next() > 0.1f) p.FillRect(new RectF(wx, wy, 0.35f, 0.5f), lit);
        }
    }

    static void Ice(Painter p, float bottom, ref Noise rng)
    {
        // Snowy peaks far away, icebergs closer.
        var far = H("#A9C9E6"); var snow = H("#F4FBFF"); var berg = H("#D3ECF8");
        for (float x = -Half - 4f; x < Half; x += rng.Range(8f, 12f))
        {
            float pw = rng.Range(9f, 14f), ph = rng.Range(8f, 13f);
            Span<Vector2> peak = stackalloc Vector2[] { new(x, bottom), new(x + pw, bottom), new(x + pw * 0.5f, bottom + ph) };
            p.FillPolygon(peak, far);
            // The lower corners lie on the slopes: at 72 % of the height the half width left is
            // 0.5 * 0.28 = 0.14 of pw. A peak 10 m wide and high has them at 3.6 and 6.4 m. Change
            // both numbers together.
            Span<Vector2> cap = stackalloc Vector2[] { new(x + pw * 0.5f - pw * 0.14f, bottom + ph * 0.72f), new(x + pw * 0.5f + pw * 0.14f, bottom + ph * 0.72f), new(x + pw * 0.5f, bottom + ph) };
            p.FillPolygon(cap, snow);
        }
        for (float x = -Half; x < Half; x += rng.Range(6f, 10f))
        {
            float bw = rng.Range(3f, 5f), bh = rng.Range(1.5f, 3f);
            Span<Vector2> b = stackalloc Vector2[] { new(x, bottom), new(x + bw, bottom), new(x + bw * 0.8f, bottom + bh), new(x + bw * 0.3f, bottom + bh * 1.1f) };
            p.FillPolygon(b, berg, Outline, 2f);
        }
        // Last, so the ice covers the feet of the peaks and icebergs.
        p.FillRect(new RectF(-Half, bottom, FarWidth, 0.8f), H("#BFE6F7"));
    }

    static void Peaks(Painter p, float bottom, float height, ref Noise rng, bool lift)
    {
        // Far blue ranges, nearer grey peaks with snow caps, and a band of pines at their feet.
        var range = H("#9FB8D6"); var peak = H("#7F8FA6"); var snow = H("#F4FBFF"); var pine = H("#2F6B4F");
        // A range is at least 18 m wide and the next starts at most 16 m on, so their feet leave
        // no gap. Heights are shares of the strip's height: 18 to 28 m when it is 40 m.
        for (float x = -Half - 6f; x < Half; x += rng.Range(10f, 16f))
        {
            float pw = rng.Range(18f, 26f), ph = rng.Range(height * 0.45f, height * 0.7f);
            Span<Vector2> r = stackalloc Vector2[] { new(x, bottom), new(x + pw, bottom), new(x + pw * 0.55f, bottom + ph) };
            p.FillPolygon(r, range);
        }
        for (float x = -Half - 4f; x < Half; x += rng.Range(12f, 18f))
        {
            float pw = rng.Range(14f, 22f), ph = rng.Range(height * 0.35f, height * 0.6f);
            float tipX = x + pw * rng.Range(0.4f, 0.6f);
            Span<Vector2> m = stackalloc Vector2[] { new(x, bottom), new(x + pw, bottom), new(tipX, bottom + ph) };
            p.FillPolygon(m, peak, Outline, 2f);
            float k = 0.28f;
            // Each corner moves from the tip along its own slope by the share k, so the cap fits a
            // tip that is off centre. With x = 0, pw = 20, tipX = 8 and ph = 20 they fall at 5.76
            // and 11.36 m, 14.4 m up.
            Span<Vector2> cap = stackalloc Vector2[] { new(tipX - (tipX - x) * k, bottom + ph * (1f - k)), new(tipX + (x + pw - tipX) * k, bottom + ph * (1f - k)), new(tipX, bottom + ph) };
            p.FillPolygon(cap, snow);
        }
        if (lift)
        {
            // A chair lift's cable over the slope, with its towers and chairs.
            var steel = H("#3E4A66");
            p.DrawLine(new Vector2(-Half, bottom + height * 0.2f), new Vector2(Half, bottom + height * 0.62f), 0.25f, steel);
            for (float x = -Half + 6f; x < Half; x += 14f)
            {
                float y = bottom + height * 0.2f + (x + Half) / FarWidth * height * 0.42f;
                p.FillRect(new RectF(x - 0.3f, bottom, 0.6f, y - bottom), steel);
                p.FillRect(new RectF(x + 5f, y - 1.6f + 5f / FarWidth * height * 0.42f, 1.6f, 1.2f), H("#D9342B"));
            }
        }
        for (float x = -Half; x < Half; x += rng.Range(1.2f, 2.2f))
        {
            float th = rng.Range(2.5f, 4.5f);
            Span<Vector2> tree = stackalloc Vector2[] { new(x - th * 0.3f, bottom), new(x + th * 0.3f, bottom), new(x, bottom + th) };
            p.FillPolygon(tree, pine);
        }
        p.FillRect(new RectF(-Half, bottom, FarWidth, 0.8f), snow);
    }

    static void Hillside(Painter p, float bottom, ref Noise rng)
    {
        // A town climbing its hill: rows of white and ochre houses with red roofs, a church tower.
        Color[] walls = { H("#F2E8D5"), H("#E9C46A"), H("#F4A261"), H("#EDEDE9") };
        var roof = H("#C8553D"); var hill = H("#8FB870");
        p.FillPolygon(Hills(bottom, 6f, ref rng), hill);
        for (int row = 0; row < 3; row++)
        {
            // Rows are 3.2 m apart but a house with its roof can be 3 + 1.1 = 4.1 m high, so an
            // upper row, painted later, can cover roofs of the row below.
            float baseY = bottom + 1f + row * 3.2f;
            for (float x = -Half + row * 1.3f; x < Half; x += rng.Range(3f, 4.5f))
            {
                float bw = rng.Range(2.2f, 3.4f), bh = rng.Range(2f, 3f);
                p.FillRect(new RectF(x, baseY, bw, bh), walls[(int)rng.Range(0, walls.Length - 0.01f)], Outline, 1.5f);
                Span<Vector2> r = stackalloc Vector2[] { new(x - 0.2f, baseY + bh), new(x + bw + 0.2f, baseY + bh), new(x + bw * 0.5f, baseY + bh + 1.1f) };
                p.FillPolygon(r, roof, Outline, 1.5f);
                p.FillRect(new RectF(x + bw * 0.3f, baseY + bh * 0.4f, 0.45f, 0.6f), H("#5B7DB1"));
            }
        }
        p.FillRect(new RectF(10f, bottom + 8f, 1.6f, 6.5f), H("#F2E8D5"), Outline, 1.5f);
        // Sits on the tower's top at 8 + 6.5 = 14.5 m and ends at 16 m, exactly the picture's
        // upper edge.
        Span<Vector2> spire = stackalloc Vector2[] { new(9.8f, bottom + 14.5f), new(11.8f, bottom + 14.5f), new(10.8f, bottom + 16f) };
        p.FillPolygon(spire, roof, Outline, 1.5f);
    }

    /// <summary>
    /// Closed ground shape: lower left corner, a sine crest, lower right corner. The crest stays
    /// between 0.2 and 1 times height, so 1.2 to 6 m for the town's hill.
    /// </summary>
    static Vector2[] Hills(float bottom, float height, ref Noise rng)
    {
        var pts = new List<Vector2> { new(-Half, bottom) };
        float phase = rng.Range(0f, 6f);
        // Steps of 2 m are exact in float, so the loop does reach Half and gives 33 crest points.
        for (float x = -Half; x <= Half; x += 2f)
            pts.Add(new Vector2(x, bottom + height * (0.6f + 0.4f * MathF.Sin(x * 0.15f + phase))));
        pts.Add(new Vector2(Half, bottom));
        return pts.ToArray();
    }

    static void Highrise(Painter p, float bottom, float height, ref Noise rng)
    {
        // Glass towers in two rows, each with its lit window grid and a roof crown; the strip repeats upwards.
        var far = H("#8FB3D9"); var near = H("#5C7FA8"); var glass = H("#CFE6F7");
        // Towers fill the whole height, so one copy of the strip can join the next above it.
        for (float x = -Half; x < Half; x += rng.Range(3.5f, 5.5f))
            p.FillRect(new RectF(x, bottom, rng.Range(3f, 5f), height), far);
        for (float x = -Half + 1f; x < Half; x += rng.Range(6f, 9f))
        {
            float bw = rng.Range(4.5f, 6.5f);
            p.FillRect(new RectF(x, bottom, bw, height), near, Outline, 1.2f);
            // Rows start at 0.6 m and 80 / 1.6 = 50, so the spacing carries on across the seam:
            // the top row is at 79 m, the next copy's first at 80.6 m. Changing only the height or
            // the step can break that.
            for (float wy = bottom + 0.6f; wy < bottom + height - 0.6f; wy += 1.6f)
                for (float wx = x + 0.5f; wx < x + bw - 0.6f; wx += 1.1f)
                    p.FillRect(new RectF(wx, wy, 0.6f, 0.9f), glass.WithAlpha(rng.Next() > -0.3f ? 0.8f : 0.35f));
        }
    }

    static void Playground(Painter p, float bottom, ref Noise rng)
    {
        // Round park trees, a big wheel, and the top of a bouncy castle.
        var tree = H("#4E9F3D"); var trunk = H("#8A5A3B");
        var wheel = new Vector2(-14f, bottom + 8f);
        // A corner radius of half the side turns the square into a circle, here from 1.5 to 14.5 m
        // above the ground.
        p.StrokeRoundedRect(new RectF(wheel.X - 6.5f, wheel.Y - 6.5f, 13f, 13f), 6.5f, 0.35f, H("#7D8896"));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var rim = wheel + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6.5f;
            p.DrawLine(wheel, rim, 0.15f, H("#7D8896"));
            // The cabin hangs 0.1 to 1.1 m below its rim point at any angle, so it stays upright.
            // For k = 2 the rim point is at 14.5 m and the cabin covers 13.4 to 14.4 m.
            p.FillRoundedRect(new RectF(rim.X - 0.6f, rim.Y - 1.1f, 1.2f, 1f), 0.2f, k % 2 == 0 ? H("#FF8A1F") : H("#2EB6A8"), Outline, 1.5f);
        }
        p.DrawLine(wheel, new Vector2(wheel.X - 3f, bottom), 0.4f, H("#7D8896"));
        p.DrawLine(wheel, new Vector2(wheel.X + 3f, bottom), 0.4f, H("#7D8896"));
        Span<Vector2> castle = stackalloc Vector2[] { new(8f, bottom), new(20f, bottom), new(20f, bottom + 5f), new(18.5f, bottom + 6.5f), new(17f, bottom + 5f), new(14f, bottom + 5f), new(12.5f, bottom + 6.5f), new(11f, bottom + 5f), new(9.5f, bottom + 6.5f), new(8f, bottom + 5f) };
        p.FillPolygon(castle, H("#D9342B"), Outline, 2f);
        p.FillRect(new RectF(8f, bottom + 1.5f, 12f, 1f), H("#F6C945"));
        for (float x = -Half + 1f; x < Half; x += rng.Range(4f, 7f))
        {
            // Leaves out the castle, which spans 8 to 20 m, with 2 m to spare on both sides. The
            // wheel has no such gap, so trees can stand in front of it.
            if (x > 6f && x < 22f) continue;
            float r = rng.Range(1.4f, 2.4f);
            p.FillRect(new RectF(x - 0.2f, bottom, 0.4f, r * 1.4f), trunk);
            p.FillCircle(new Vector2(x, bottom + r * 1.6f), r, tree, Outline, 1.5f);
        }
        p.FillRect(new RectF(-Half, bottom, FarWidth, 0.6f), H("#6DBE45"));
    }
}
