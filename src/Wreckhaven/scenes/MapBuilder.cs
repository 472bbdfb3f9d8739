using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds a map template from its data: closing walls, floor and ceiling, static blocks (the
/// "PLATFORM" ones with their trigger strips), loose props, "CheckEnd" zones and the backdrop.</summary>
public static class MapBuilder
{
    /// <summary>How far a platform's trigger strip reaches beyond its block, metres.</summary>
    public const float StripMargin = 0.35f;
    const float Edge = 0.045f;
    /// <summary>How deep from its top a wooden or brick block shows its planks or courses, metres.</summary>
    const float LinedDepth = 6f;

    public static Template Build(MapData map) => new("Map " + map.Name, () => Create(map));

    static GameObject Create(MapData map)
    {
        // The later themes' own skylines, painted before anything looks them up by name; only the map that
        // is placed pays for its theme.
        ThemeArt.EnsurePainted(map.Theme);
        MapArt.EnsurePainted(map);
        var root = new GameObject("Map " + map.Name);
        var center = new GameObject("_Center", root.Transform);
        center.Transform.Position = map.OverviewCenter;
        var config = root.AddComponent<MapConfigScript>();
        config._Center = center.Transform;
        config.sizeCam = map.OverviewSize;

        Backdrop(root, map);

        string closure = MapArt.ClosureMaterial(map.Theme);
        var min = map.BoundsMin; var max = map.BoundsMax;
        float t = MapData.WallThickness;
        float w = max.X - min.X, h = max.Y - min.Y;
        // Every static surface is a shape of one body: a big map's hundreds of steps cost the world no more
        // bodies than a small one's few.
        var ground = new GameObject("ground", root.Transform) { Layer = Layers.Ground };
        ground.AddComponent<RigidBody>().Kind = BodyKind.Static;
        Block(ground, "floor", new MapBlock(new Vector2((min.X + max.X) * 0.5f, min.Y - t * 0.5f), new Vector2(w + 2 * t, t), 0f, closure, true));
        // The ground goes on below the floor, so a wide view (the overview) never shows sky under it.
        var under = new GameObject("underground", root.Transform);
        under.Transform.Position = new Vector2((min.X + max.X) * 0.5f, min.Y - t - 15f);
        Quad(under, Vector2.Zero, new Vector2(w + 2 * t + 80f, 30f), MapArt.Material(closure).Fill, -101);
        Block(ground, "wall left", new MapBlock(new Vector2(min.X - t * 0.5f, (min.Y + max.Y) * 0.5f), new Vector2(t, h + 2 * t), 0f, closure, false));
        Block(ground, "wall right", new MapBlock(new Vector2(max.X + t * 0.5f, (min.Y + max.Y) * 0.5f), new Vector2(t, h + 2 * t), 0f, closure, false));
        Block(ground, "ceiling", new MapBlock(new Vector2((min.X + max.X) * 0.5f, max.Y + t * 0.5f), new Vector2(w + 2 * t, t), 0f, closure, false));

        for (int i = 0; i < map.Blocks.Count; i++)
        {
            var b = map.Blocks[i];
            Block(ground, "block " + i, b, b.Flight >= 0 ? map.Flights[b.Flight].Rise : -1f);
        }
        for (int i = 0; i < map.Flights.Count; i++)
            if (map.Flights[i].Platform) FlightStrip(ground, i, map.Flights[i]);
        for (int i = 0; i < map.Props.Count; i++) Prop(root, "prop " + i, map.Props[i]);
        if (map.HasHazards) HazardTemplates.AddToMap(root.Transform, map);
        for (int i = 0; i < map.CheckEnds.Count; i++)
        {
            var z = map.CheckEnds[i];
            var zone = new GameObject("CheckEnd " + i, root.Transform) { Tag = "CheckEnd", Layer = ZoneLayers.CheckEnds };
            zone.Transform.Position = z.Center;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = z.Size;
            box.IsTrigger = true;
        }
        return root;
    }

    static void Backdrop(GameObject root, MapData map)
    {
        var min = map.BoundsMin - new Vector2(20f, 10f);
        var max = map.BoundsMax + new Vector2(20f, 10f);
        // The overview shows the whole map at the view's shape: on a tall map that is wider than the map, and the
        // sky and the skyline reach across it too. Above the sky the camera clears to its top colour.
        float half = map.OverviewSize * RaylibHost.DesignAspect + 2f;
        min.X = MathF.Min(min.X, map.OverviewCenter.X - half);
        max.X = MathF.Max(max.X, map.OverviewCenter.X + half);
        var sky = new GameObject("sky", root.Transform);
        sky.Transform.Position = (min + max) * 0.5f;
        var sr = sky.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(MapArt.SkyName(map.Theme));
        sr.Size = max - min;
        sr.SortingOrder = -1000;

        // The far layer repeats at its own size and rises from the lowest ground under each tile, as a skyline
        // stands on the ground: on a mountain it climbs with the slopes. A wall of towers repeats upwards too.
        var farSprite = SpriteLibrary.Get(MapArt.FarName(map.Theme));
        float tile = farSprite.WorldSize.X, tall = farSprite.WorldSize.Y;
        // Every tile shows the same one of the theme's far layers, chosen each time the map is shown.
        var layer = new GameObject("farLayer", root.Transform);
        var selector = layer.AddComponent<SpriteSelectorBg>();
        for (int v = 0; v < MapArt.FarVariants; v++) selector.bgImgs.Add(SpriteLibrary.Get(MapArt.FarName(map.Theme, v)));
        bool upwards = ThemeArt.RepeatsUp(map.Theme) && tall > 1f;
        var follow = upwards ? null : layer.AddComponent<FarLayerFollow>();
        for (float x = min.X + tile * 0.5f; x - tile * 0.5f < max.X; x += tile)
        {
            float baseY = upwards ? map.BoundsMin.Y : MathF.Max(map.BoundsMin.Y, LowestGround(map, x - tile * 0.5f, x + tile * 0.5f) - 2f);
            for (float y = baseY; ; y += tall)
            {
                var far = new GameObject("far", layer.Transform);
                far.Transform.Position = new Vector2(x, y);
                var fr = far.AddComponent<SpriteRenderer>();
                fr.Sprite = farSprite;
                fr.SortingOrder = -900;
                follow?.Add(far.Transform, tall);
                if (selector.fullbg == null) selector.fullbg = fr;
                else if (selector.simplebg == null) selector.simplebg = fr;
                else selector.tiles.Add(fr);
                if (!upwards || y + tall >= max.Y) break;
            }
        }
    }

    /// <summary>The lowest of the surface heights at the two ends and the middle of [x0, x1]: the highest top
    /// of a block at each of those x, or the floor.</summary>
    internal static float LowestGround(MapData map, float x0, float x1)
    {
        float low = float.MaxValue;
        for (int k = 0; k < 3; k++) low = MathF.Min(low, GroundAt(map, x0 + (x1 - x0) * 0.5f * k));
        return low;
    }

    static float GroundAt(MapData map, float x)
    {
        float top = map.BoundsMin.Y;
        foreach (var b in map.Blocks)
        {
            // The top edge of the (possibly tilted) box, where it spans x.
            float a = b.Angle * Angles.DegToRad;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (b.Size.X * 0.5f);
            var v = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (b.Size.Y * 0.5f);
            var p0 = b.Center - u + v; var p1 = b.Center + u + v;
            if (p0.X > p1.X) (p0, p1) = (p1, p0);
            if (x < p0.X || x > p1.X || p1.X - p0.X < 1e-4f) continue;
            float y = p0.Y + (p1.Y - p0.Y) * (x - p0.X) / (p1.X - p0.X);
            if (y > top) top = y;
        }
        return top;
    }

    /// <summary>A static block; <paramref name="riser"/> is the rise of the flight a step belongs to (−1 for none).</summary>
    static void Block(GameObject root, string name, MapBlock b, float riser = -1f)
    {
        var obj = new GameObject(name, root.Transform) { Layer = Layers.Ground };
        if (b.Platform) obj.Tag = "PLATFORM";
        obj.Transform.Position = b.Center;
        obj.Transform.Rotation = b.Angle;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = b.Size;
        box.Friction = MapData.FrictionOf(b.Material);
        box.Restitution = MapData.RestitutionOf(b.Material);

        var look = MapArt.Material(b.Material);
        // Tilted blocks (ramps) are drawn behind level ones, so the part of a ramp sunk into the ground is hidden.
        int back = b.Angle != 0f ? -5 : 0;
        Quad(obj, Vector2.Zero, b.Size, look.Fill, -100 + back);
        // Ground that only fills the mass under a slope shows as that mass: no band, lines or outline of its own.
        if (!b.Platform && b.Flight >= 0) return;
        // Planks and courses of bricks in the top few metres only: a tower's worth of them would be thousands of
        // quads, and below the top they read as texture anyway.
        if (b.Material == "wood" || b.Material == "brick")
            for (float y = MathF.Max(-b.Size.Y * 0.5f + 0.25f, b.Size.Y * 0.5f - LinedDepth); y < b.Size.Y * 0.5f - 0.1f; y += 0.25f)
                Quad(obj, new Vector2(0, y), new Vector2(b.Size.X, 0.025f), look.Lines, -99 + back);
        if (b.Material == "concrete" && b.Size.X > 1.5f)
            for (float x = -b.Size.X * 0.5f + 1.2f; x < b.Size.X * 0.5f - 0.2f; x += 1.2f)
                Quad(obj, new Vector2(x, 0), new Vector2(0.03f, b.Size.Y), look.Lines, -99 + back);
        float band = MathF.Min(look.TopBand, b.Size.Y * 0.4f);
        Quad(obj, new Vector2(0, b.Size.Y * 0.5f - band * 0.5f), new Vector2(b.Size.X, band), look.Top, -98 + back);
        // The outline as four thin strips: crisp at any block size.
        var o = Painter.OutlineColor;
        Quad(obj, new Vector2(0, b.Size.Y * 0.5f - Edge * 0.5f), new Vector2(b.Size.X, Edge), o, -97 + back);
        Quad(obj, new Vector2(0, -b.Size.Y * 0.5f + Edge * 0.5f), new Vector2(b.Size.X, Edge), o, -97 + back);
        // A step's sides are outlined only where they show, over the step below: its riser.
        float side = riser >= 0f ? MathF.Min(b.Size.Y, riser + Edge) : b.Size.Y;
        Quad(obj, new Vector2(-b.Size.X * 0.5f + Edge * 0.5f, (b.Size.Y - side) * 0.5f), new Vector2(Edge, side), o, -97 + back);
        Quad(obj, new Vector2(b.Size.X * 0.5f - Edge * 0.5f, (b.Size.Y - side) * 0.5f), new Vector2(Edge, side), o, -97 + back);

        if (b.Platform && b.Flight < 0)
        {
            var strip = new GameObject("strip", obj.Transform) { Tag = "PLATFORM", Layer = ZoneLayers.Platforms };
            strip.Transform.LocalPosition = Vector2.Zero;
            var trigger = strip.AddComponent<BoxCollider>();
            trigger.Size = b.Size + new Vector2(2f * StripMargin);
            trigger.IsTrigger = true;
        }
    }

    /// <summary>One strip over a whole flight of stairs: a band along the slope from below the steps' back corners
    /// to <see cref="StripMargin"/> above their noses, so a figure tumbling down is on the stairs all the way.</summary>
    static void FlightStrip(GameObject ground, int index, MapFlight f)
    {
        float slope = f.Rise / f.Tread;
        float x0 = f.Top.X - StripMargin, x1 = f.Top.X + f.Tread * f.Steps + StripMargin;
        // Noses: (Top.X + Tread (k + 1), Top.Y - Rise k); back corners: (Top.X + Tread k, Top.Y - Rise k).
        float Nose(float x) => f.Top.Y + f.Rise - slope * (x - f.Top.X) + StripMargin;
        float Back(float x) => f.Top.Y - slope * (x - f.Top.X) - StripMargin;
        var strip = new GameObject("flight strip " + index, ground.Transform) { Tag = "PLATFORM", Layer = Layers.Ground };
        var poly = strip.AddComponent<PolygonCollider>();
        poly.Points = new[] { new Vector2(x0, Back(x0)), new Vector2(x1, Back(x1)), new Vector2(x1, Nose(x1)), new Vector2(x0, Nose(x0)) };
        poly.IsTrigger = true;
    }

    /// <summary>A flat tinted quad under <paramref name="parent"/>; blocks and the menu's road are drawn from them.</summary>
    internal static void Quad(GameObject parent, Vector2 local, Vector2 size, Color tint, int order)
    {
        var q = new GameObject("quad", parent.Transform);
        q.Transform.LocalPosition = local;
        var sr = q.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.White;
        sr.Size = size;
        sr.Tint = tint;
        sr.SortingOrder = order;
    }

    static void Prop(GameObject root, string name, MapProp p)
    {
        // A prop's top is a surface like any other: lying on a crate is not flying.
        var obj = new GameObject(name, root.Transform) { Tag = "PLATFORM" };
        obj.Transform.Position = p.Center;
        obj.Transform.Rotation = p.Angle;
        var rb = obj.AddComponent<RigidBody>();
        rb.Kind = BodyKind.Dynamic;
        rb.Mass = p.Mass;
        rb.AngularDamping = 0.1f;
        rb.SleepingAllowed = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = p.Size;
        box.Friction = 0.6f;
        box.Restitution = 0.1f;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Get(MapArt.PropName(p.Kind, p.Size));
        sr.Size = p.Size;
        sr.SortingOrder = 20;
    }
}
