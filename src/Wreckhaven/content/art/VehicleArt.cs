/*
 * Turns vehicle designs into sprites. EnsurePainted walks a design's pieces under gate and adds
 * what SpriteLibrary lacks: a picture for each depth a piece has shapes in, one for each wheel,
 * and last the shop picture. TryGetPiece and Shop call it before looking a name up. Piece pictures
 * and the shop picture share Draw, and wheels share DrawWheel, so a change there shows in both.
 * Designs are in metres with y upwards, and the painter's transform turns them into pixels.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the vehicles from their designs: one picture per piece and depth (behind or over the
/// rider), a wheel picture with spokes so its spin reads, and the shop's picture of the whole vehicle.
/// Flat colours with the dark outline and one soft highlight, like the rest of the game.</summary>
public static class VehicleArt
{
    /// <summary>Pixels per metre of the vehicle pictures.</summary>
    public const float Ppu = 128f;
    /// <summary>
    /// Outline width at Ppu. Draw and DrawWheel scale it by ppu / Ppu, so at 64 pixels per metre it
    /// is 1.75 and keeps its proportion to the vehicle.
    /// </summary>
    const float OutlinePx = 3.5f;
    /// <summary>
    /// Metres added around a picture: 0.05 * 128 = 6.4 pixels, room for the 3.5 pixel outline that
    /// reaches past a shape's own extent.
    /// </summary>
    const float Margin = 0.05f;

    public static readonly Color Outline = Painter.OutlineColor;
    public static readonly Color Metal = Color.Hex("#7D8896");
    public static readonly Color Chrome = Color.Hex("#DCE3EA");
    public static readonly Color Tyre = Color.Hex("#2B2F36");
    static readonly Color Highlight = new(255, 255, 255, 60);

    static readonly object gate = new();
    static readonly HashSet<int> painted = new();

    internal static void ResetStatics() { }

    /// <summary>
    /// Index and piece name form the key, so names must differ within a design; EnsurePainted would
    /// take a second piece of the same name as already painted.
    /// </summary>
    public static string PieceName(VehicleDesign d, VPiece p, VDepth depth) => $"veh/{d.Index}/{p.Name}/{(depth == VDepth.Back ? "back" : "front")}";
    public static string WheelName(VehicleDesign d, VPiece p) => $"veh/{d.Index}/{p.Name}";
    public static string ShopName(int index) => $"veh/{index}/shop";

    /// <summary>Paints every picture of the design, unless already done.</summary>
    public static void EnsurePainted(VehicleDesign d)
    {
        lock (gate)
        {
            // Both tests are needed: the set alone would hide that the library has lost its
            // pictures. After such a loss the loop below adds just the missing ones.
            if (painted.Contains(d.Index) && SpriteLibrary.Contains(ShopName(d.Index))) return;
            foreach (var p in d.Pieces)
            {
                if (p.Kind == VPieceKind.Wheel)
                {
                    string name = WheelName(d, p);
                    // A wheel has one picture without depth, under WheelName, and turns about its
                    // centre, hence the middle pivot.
                    if (!SpriteLibrary.Contains(name)) SpriteLibrary.Add(name, PaintWheel(p), new Vector2(0.5f, 0.5f), Ppu);
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    // Relies on the two depths having the values 0 and 1.
                    var depth = (VDepth)k;
                    string name = PieceName(d, p, depth);
                    // A depth without shapes gets no picture. Bounds would have nothing to measure
                    // there, so this test must come before PaintPiece.
                    if (SpriteLibrary.Contains(name) || !Has(p, depth)) continue;
                    var img = PaintPiece(p, depth, Ppu, out var pivot);
                    SpriteLibrary.Add(name, img, pivot, Ppu);
                }
            }
            if (!SpriteLibrary.Contains(ShopName(d.Index))) SpriteLibrary.Add(ShopName(d.Index), PaintWhole(d, 400, 260), new Vector2(0.5f, 0.5f), Ppu);
            // Set only after all pictures are in, so a failure halfway leaves the design open for
            // another try.
            painted.Add(d.Index);
        }
    }

    public static bool TryGetPiece(VehicleDesign d, VPiece p, VDepth depth, out Sprite sprite)
    {
        sprite = null!;
        // Answers without painting when the piece has nothing at this depth; sprite is then null
        // although its type does not say so.
        if (!Has(p, depth)) return false;
        EnsurePainted(d);
        return SpriteLibrary.TryGet(PieceName(d, p, depth), out sprite);
    }

    /// <summary>The shop's picture of vehicle <paramref name="index"/>.</summary>
    public static Sprite Shop(int index)
    {
        // The sprite is stored under d.Index but looked up by index, so a design's Index must
        // equal its position in All.
        var d = VehicleDesigns.All[index];
        EnsurePainted(d);
        return SpriteLibrary.Get(ShopName(index));
    }

    static bool Has(VPiece p, VDepth depth)
    {
        foreach (var s in p.Shapes) if (s.Depth == depth) return true;
        return false;
    }

    static (Vector2 Min, Vector2 Max) Bounds(VPiece p, VDepth? depth)
    {
        // Starts inside out so that the first extent replaces both. With no matching shape it is
        // returned that way, and the Min and Max in PaintWhole then leave their totals unchanged.
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var s in p.Shapes)
        {
            if (depth.HasValue && s.Depth != depth.Value) continue;
            var (a, b) = s.Extent();
            min = Vector2.Min(min, a); max = Vector2.Max(max, b);
        }
        return (min, max);
    }

    /// <summary>The piece's shapes of one depth, origin at the sprite's pivot.</summary>
    static PaintImage PaintPiece(VPiece p, VDepth depth, float ppu, out Vector2 pivot)
    {
        var (min, max) = Bounds(p, depth);
        min -= new Vector2(Margin); max += new Vector2(Margin);
        // Rounded up so nothing is cut. A box of 1 by 0.5 m becomes 1.1 by 0.6 m with margins,
        // 140.8 by 76.8 pixels, so 141 by 77.
        int w = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) * ppu));
        int h = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) * ppu));
        var img = new PaintImage(w, h);
        var painter = new Painter(img) { Transform = Matrix3x2.CreateTranslation(-min.X, -max.Y) * Matrix3x2.CreateScale(ppu, -ppu) };
        foreach (var s in p.Shapes)
            if (s.Depth == depth) Draw(painter, s, Vector2.Zero, ppu);
        // Where the piece's origin falls, as a share of the picture counted from left and bottom.
        // This puts the back and front pictures in the same place although their sizes differ.
        pivot = new Vector2(-min.X * ppu / w, -min.Y * ppu / h);
        return img;
    }

    static void Draw(Painter p, VShape s, Vector2 at, float ppu)
    {
        Color? outline = s.Outlined ? Outline : null;
        float ow = s.Outlined ? OutlinePx * ppu / Ppu : 0f;
        var a = s.A + at; var b = s.B + at;
        switch (s.Kind)
        {
            case VShapeKind.Box:
                {
                    // Makes A and B work as any two opposite corners. As y points up here, max.Y
                    // is the top edge.
                    var min = Vector2.Min(a, b); var max = Vector2.Max(a, b);
                    var r = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                    p.FillRoundedRect(r, s.R, s.Fill, outline, ow);
                    if (s.Outlined && r.Height > 0.1f && r.Width > 0.1f)
                    {
                        // The soft highlight along the top edge.
                        float inset = MathF.Min(0.04f, r.Height * 0.2f);
                        // For a box 1 by 0.5 m the strip is 0.88 m wide and 0.05 m high, 0.04 m
                        // below the top. A tall box 0.11 m wide would give 0.11 - 0.12 = -0.01 m,
                        // which is why the width is tested next.
                        var hl = new RectF(r.X + inset * 1.5f, max.Y - inset - MathF.Min(0.05f, r.Height * 0.18f), r.Width - inset * 3f, MathF.Min(0.05f, r.Height * 0.18f));
                        if (hl.Width > 0.02f) p.FillRoundedRect(hl, hl.Height * 0.5f, Highlight);
                    }
                    break;
                }
            case VShapeKind.Poly:
                {
                    // Shifted points go into a new array, so the design's own points stay as they
                    // are.
                    var pts = new Vector2[s.Points.Length];
                    for (int i = 0; i < pts.Length; i++) pts[i] = s.Points[i] + at;
                    p.FillPolygon(pts, s.Fill, outline, ow);
                    break;
                }
            case VShapeKind.Circle:
                p.FillCircle(a, s.R, s.Fill, outline, ow);
                break;
            case VShapeKind.Tube:
                p.FillCapsule(a, b, s.R, s.Fill, outline, ow);
                break;
            case VShapeKind.Line:
                p.DrawLine(a, b, s.Width, s.Fill);
                break;
            case VShapeKind.Ring:
                p.StrokeCircle(a, s.R, s.Width, s.Fill);
                break;
        }
    }

    static PaintImage PaintWheel(VPiece piece)
    {
        float r = piece.Radius;
        float m = Margin;
        int size = Math.Max(4, (int)MathF.Ceiling((2 * r + 2 * m) * Ppu));
        var img = new PaintImage(size, size);
        var p = new Painter(img) { Transform = Matrix3x2.CreateScale(Ppu, -Ppu) * Matrix3x2.CreateTranslation(size * 0.5f, size * 0.5f) };
        DrawWheel(p, piece, Vector2.Zero, Ppu);
        return img;
    }

    static void DrawWheel(Painter p, VPiece piece, Vector2 c, float ppu)
    {
        // A wheel without a look of its own gets the standard colours and five spokes.
        var look = piece.Look ?? new WheelLook(Tyre, Metal, Chrome, 5);
        float r = piece.Radius;
        float ow = OutlinePx * ppu / Ppu;
        if (look.Glow)
        {
            // Largest and faintest first: 1.75 r at 0.12, 1.5 r at 0.24, 1.25 r at 0.36. The
            // layers add up, so the glow grows stronger towards the wheel.
            for (int i = 3; i >= 1; i--)
                p.FillCircle(c, r * (1f + 0.25f * i), look.Rim.WithAlpha(0.12f * (4 - i)));
        }
        p.FillCircle(c, r, look.Tyre, Outline, ow);
        float rim = r * (1f - look.TyreShare);
        p.FillCircle(c, rim, look.Rim, Outline, ow * 0.7f);
        float spokeWidth = MathF.Max(r * 0.07f, 0.012f);
        for (int i = 0; i < look.Spokes; i++)
        {
            // Even angles round the circle. With zero spokes the loop does not run, so there is no
            // division by zero.
            float ang = i * MathF.Tau / look.Spokes;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            p.DrawLine(c + dir * rim * 0.2f, c + dir * rim * 0.92f, spokeWidth, look.Hub);
        }
        // The hub reaches at least 0.28 of the rim and the spokes start at 0.2, so it must come
        // after them to hide their inner ends.
        p.FillCircle(c, MathF.Max(rim * 0.28f, 0.015f), look.Hub, Outline, ow * 0.6f);
        // A tread mark on the tyre shows the turn even on wheels with few spokes.
        p.FillCircle(c + new Vector2(0f, (r + rim) * 0.5f), (r - rim) * 0.22f, look.Hub.WithAlpha(0.5f));
    }

    /// <summary>The whole vehicle as the shop shows it, centred in a picture of the given pixels.</summary>
    static PaintImage PaintWhole(VehicleDesign d, int width, int height)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var piece in d.Pieces)
        {
            if (piece.Kind == VPieceKind.Wheel)
            {
                min = Vector2.Min(min, piece.Position - new Vector2(piece.Radius));
                max = Vector2.Max(max, piece.Position + new Vector2(piece.Radius));
                continue;
            }
            var (a, b) = Bounds(piece, null);
            min = Vector2.Min(min, a + piece.Position);
            max = Vector2.Max(max, b + piece.Position);
        }
        var size = max - min;
        // The tighter side decides, with 8 pixels left free all round. A vehicle of 3 by 1.5 m in
        // 400 by 260 gives 384 / 3 = 128 and 244 / 1.5 = 162.7, so 128 is used.
        float ppu = MathF.Min((width - 16) / size.X, (height - 16) / size.Y);
        var img = new PaintImage(width, height);
        var centre = (min + max) * 0.5f;
        var painter = new Painter(img)
        {
            Transform = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f),
        };
        // Back layers, then the wheels, then the front layers: the order the game draws them in.
        foreach (var piece in d.Pieces)
            if (piece.Kind != VPieceKind.Wheel && !piece.FrontLayer)
                foreach (var s in piece.Shapes) if (s.Depth == VDepth.Back) Draw(painter, s, piece.Position, ppu);
        // Wheels cover the back shapes just drawn, and the next pass covers the wheels.
        foreach (var piece in d.Pieces)
            if (piece.Kind == VPieceKind.Wheel) DrawWheel(painter, piece, piece.Position, ppu);
        // Back shapes of a FrontLayer piece were left out of the first pass and are drawn here, so
        // each shape appears once and such a piece lies wholly over the wheels.
        foreach (var piece in d.Pieces)
            if (piece.Kind != VPieceKind.Wheel)
                foreach (var s in piece.Shapes)
                    if (s.Depth == VDepth.Front || (piece.FrontLayer && s.Depth == VDepth.Back)) Draw(painter, s, piece.Position, ppu);
        return img;
    }
}
