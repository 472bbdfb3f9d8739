/*
 * Draws the ragdoll's pictures in code and stores them in SpriteLibrary under names built from
 * skin index and part name. EnsurePainted and SkinsOf are the ways in: both take one lock, and
 * SkinsOf paints every skin before it collects a list. PaintSkin, PaintHead and PaintOverlays pass
 * a drawing callback to Paint, which sizes the image, sets up metre coordinates and registers the
 * result. Body shapes come from CharacterBody, so pictures and overlays of a part share one box
 * and pivot.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Paints the ragdoll: fourteen part pictures (and the hips and neck) per skin, the damage-tint and
/// bone overlays, in the game's flat outlined style. Painted once per process, on first use of a skin.</summary>
public static class CharacterArt
{
    /// <summary>
    /// A pattern acts in two places in PaintPart: the choice of base fill and the switch that draws
    /// details. A value with no case in either comes out like Plain.
    /// </summary>
    public enum Pattern { Plain, Stripes, Number, Overalls, Suit, CrashTest }

    /// <summary>
    /// The roles shift with the pattern: a Suit wears Trousers on trunk and arms and shows Shirt
    /// only in the chest opening, while Overalls carry Trousers up over the lower trunk.
    /// </summary>
    public sealed record Skin(Color Shirt, Color Trousers, Color SkinTone, Color Shoes, Pattern Pattern);

    static Color H(string hex) => Color.Hex(hex);

    /// <summary>The 24 skins; 0 is the crash-test dummy.</summary>
    public static readonly Skin[] Skins =
    {
        new(H("#F6C945"), H("#F6C945"), H("#F6C945"), H("#2B2B2B"), Pattern.CrashTest),
        new(H("#E63946"), H("#2F4B7C"), H("#F1C27D"), H("#3A2A1E"), Pattern.Plain),
        new(H("#2EB6A8"), H("#39424E"), H("#C68642"), H("#1E2430"), Pattern.Stripes),
        new(H("#FF8A1F"), H("#4A5568"), H("#E0AC69"), H("#222222"), Pattern.Number),
        new(H("#F4F1DE"), H("#3D5A80"), H("#8D5524"), H("#5A3825"), Pattern.Overalls),
        new(H("#FFFFFF"), H("#2D3142"), H("#FFDBAC"), H("#111111"), Pattern.Suit),
        new(H("#6A4C93"), H("#1B263B"), H("#F1C27D"), H("#333333"), Pattern.Plain),
        new(H("#8AC926"), H("#5C4033"), H("#C68642"), H("#2B2B2B"), Pattern.Stripes),
        new(H("#1982C4"), H("#E9E9E9"), H("#FFDBAC"), H("#D62828"), Pattern.Number),
        new(H("#FFCA3A"), H("#6D597A"), H("#8D5524"), H("#1E2430"), Pattern.Overalls),
        new(H("#D9D9D9"), H("#14213D"), H("#E0AC69"), H("#000000"), Pattern.Suit),
        new(H("#FF595E"), H("#FFCA3A"), H("#FFDBAC"), H("#1E2430"), Pattern.Stripes),
        new(H("#43AA8B"), H("#264653"), H("#F1C27D"), H("#5A3825"), Pattern.Plain),
        new(H("#F3722C"), H("#277DA1"), H("#C68642"), H("#FFFFFF"), Pattern.Number),
        new(H("#90BE6D"), H("#B5651D"), H("#8D5524"), H("#2B2B2B"), Pattern.Overalls),
        new(H("#F8F9FA"), H("#6C757D"), H("#FFDBAC"), H("#343A40"), Pattern.Suit),
        new(H("#B5179E"), H("#3A0CA3"), H("#E0AC69"), H("#111111"), Pattern.Stripes),
        new(H("#4CC9F0"), H("#3F37C9"), H("#F1C27D"), H("#F72585"), Pattern.Plain),
        new(H("#E9C46A"), H("#2A9D8F"), H("#8D5524"), H("#264653"), Pattern.Number),
        new(H("#E76F51"), H("#264653"), H("#FFDBAC"), H("#1E2430"), Pattern.Overalls),
        new(H("#EDEDE9"), H("#22223B"), H("#C68642"), H("#4A4E69"), Pattern.Suit),
        new(H("#06D6A0"), H("#073B4C"), H("#E0AC69"), H("#EF476F"), Pattern.Stripes),
        new(H("#FFD166"), H("#118AB2"), H("#F1C27D"), H("#073B4C"), Pattern.Plain),
        new(H("#F6C945"), H("#1E2430"), H("#F6C945"), H("#F6C945"), Pattern.CrashTest),
    };

    public static readonly Color DamageTint = H("#FF2A2A");
    static readonly Color Outline = Painter.OutlineColor;
    static readonly Color Black = H("#1E2430");
    static readonly Color BoneWhite = H("#FAFAF5");

    /// <summary>Pixels per metre of the part pictures.</summary>
    public const float Ppu = 128f;
    /// <summary>
    /// In pixels, as the outline argument of the Fill calls expects. Stroke calls and radii work in
    /// metres here, so there it has to be divided by Ppu.
    /// </summary>
    const float OutlinePx = 3.5f;
    /// <summary>
    /// Metres added on each side, about 5 pixels, for what reaches past the part's box. A fist, for
    /// example, ends at 0.045 - 0.05 = 0.005 m below the forearm's box.
    /// </summary>
    const float Margin = 0.04f;

    /// <summary>
    /// SkinsOf builds the same "char/skin/piece" pattern by hand, so a change of format here, in
    /// NeckName or in DazedHeadName must be made there too.
    /// </summary>
    public static string PartName(int skin, string part) => $"char/{skin}/{part}";
    public static string NeckName(int skin) => $"char/{skin}/neck";
    public static string DazedHeadName(int skin) => $"char/{skin}/head-dazed";
    public static string StatusName(string part) => "char/status/" + part;
    public static string BoneName(string part) => "char/bone/" + part;

    /// <summary>
    /// Guards painted and skinLists. SkinsOf calls EnsurePainted while holding it, which works
    /// because a C# lock can be entered again by the thread that owns it.
    /// </summary>
    static readonly object gate = new();
    /// <summary>
    /// Holds the indices of finished skins, plus -1 once the overlays shared by all skins are done.
    /// </summary>
    static readonly HashSet<int> painted = new();

    internal static void ResetStatics() { }

    /// <summary>Paints the skin's pictures, the overlays and the first five heads, unless already done.</summary>
    public static void EnsurePainted(int skin)
    {
        // The cast turns negative numbers into huge ones, so a single comparison sends both -1 and
        // 24 to skin 0.
        if ((uint)skin >= (uint)Skins.Length) skin = 0;
        lock (gate)
        {
            if (!painted.Contains(-1))
            {
                foreach (var p in CharacterBody.Parts) PaintOverlays(p);
                painted.Add(-1);
            }
            PaintSkin(skin);
            // These heads are painted without marking their skins as done, so a later PaintSkin
            // still paints the other parts.
            for (int i = 0; i < 5 && i < Skins.Length; i++)
                if (!SpriteLibrary.Contains(PartName(i, "head"))) PaintHead(i);
        }
    }

    static readonly Dictionary<string, List<Sprite>> skinLists = new(StringComparer.Ordinal);

    /// <summary>The pictures of one piece (a part's name, <see cref="NeckName"/>'s "neck" or "head-dazed")
    /// in every skin, entry k for skin k; all skins are painted first. The list is shared: read it only.</summary>
    public static List<Sprite> SkinsOf(string piece)
    {
        lock (gate)
        {
            if (skinLists.TryGetValue(piece, out var list)) return list;
            for (int k = 0; k < Skins.Length; k++) EnsurePainted(k);
            list = new List<Sprite>(Skins.Length);
            // The order of k is the contract: entry k must be skin k. The list is cached only
            // after every lookup has returned.
            for (int k = 0; k < Skins.Length; k++) list.Add(SpriteLibrary.Get($"char/{k}/{piece}"));
            skinLists[piece] = list;
            return list;
        }
    }

    static void PaintSkin(int skin)
    {
        if (painted.Contains(skin)) return;
        foreach (var p in CharacterBody.Parts)
        {
            if (p.Name == "head")
            {
                // The normal head may already exist from the loop in EnsurePainted; the dazed one
                // relies on the same check inside Paint.
                if (!SpriteLibrary.Contains(PartName(skin, "head"))) PaintHead(skin);
                PaintHead(skin, dazed: true);
                continue;
            }
            var s = Skins[skin];
            Paint(PartName(skin, p.Name), p, (pt, img) => PaintPart(pt, p, s));
        }
        var neck = CharacterBody.Neck;
        Paint(NeckName(skin), neck, (pt, img) => pt.FillRoundedRect(Rect(neck), neck.Corner, Skins[skin].SkinTone, Outline, OutlinePx));
        // Marked last, so if painting throws, the next call tries again and Paint skips the
        // pictures already stored.
        painted.Add(skin);
    }

    static RectF Rect(CharacterBody.PartShape p) => new(p.Min.X, p.Min.Y, p.Max.X - p.Min.X, p.Max.Y - p.Min.Y);

    /// <summary>Makes a picture of the part's box (plus a margin) with the part's joint point as its pivot;
    /// the painter works in metres around that point, y up.</summary>
    static void Paint(string name, CharacterBody.PartShape p, Action<Painter, PaintImage> draw)
    {
        if (SpriteLibrary.Contains(name)) return;
        var min = p.Min - new Vector2(Margin);
        var max = p.Max + new Vector2(Margin);
        // Rounded up so that the box is not cut off: a part 0.2 m wide gives (0.2 + 0.08) * 128 =
        // 35.84, hence 36 pixels.
        int w = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) * Ppu));
        int h = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) * Ppu));
        var img = new PaintImage(w, h);
        var painter = new Painter(img)
        {
            Transform = Matrix3x2.CreateScale(Ppu, -Ppu) * Matrix3x2.CreateTranslation(-min.X * Ppu, max.Y * Ppu),
        };
        draw(painter, img);
        // The joint is the origin of the part's coordinates, so -min is its distance from the left
        // and bottom edges, here as a fraction of the picture.
        var pivot = new Vector2(-min.X * Ppu / w, -min.Y * Ppu / h);
        SpriteLibrary.Add(name, img, pivot, Ppu);
    }

    static void PaintPart(Painter pt, CharacterBody.PartShape p, Skin s)
    {
        var r = Rect(p);
        // Names not listed, such as the spine pieces and upper arms, fall through to the shirt
        // colour. The head never gets here, because PaintSkin sends it to PaintHead.
        Color fill = p.Name switch
        {
            "hips" or "legA" or "legB" or "legC" or "legD" => s.Trousers,
            "footA" or "footB" => s.Shoes,
            "armB" or "armD" => s.Pattern == Pattern.Suit ? s.Trousers : s.SkinTone,
            _ => s.Shirt,
        };
        // The "or" joins the two names inside the "is" pattern, so the Overalls test applies to
        // both. "spine (2)" keeps the shirt colour as the ground for bib and straps.
        if (s.Pattern == Pattern.Overalls && p.Name is "spine" or "spine (1)") fill = s.Trousers;
        if (s.Pattern == Pattern.Suit && p.Name is "spine" or "spine (1)" or "spine (2)" or "armA" or "armC") fill = s.Trousers;
        pt.FillRoundedRect(r, p.Corner, fill);

        // Hands: a round fist at the end of the forearm.
        if (p.Name is "armB" or "armD")
            pt.FillCircle(new Vector2(0, p.Min.Y + 0.045f), 0.05f, s.SkinTone, Outline, OutlinePx);

        switch (s.Pattern)
        {
            case Pattern.Stripes when p.Name is "spine" or "spine (1)" or "spine (2)" or "armA" or "armC":
                // Counted from the part's own lower edge: a box from -0.1 to 0.1 gets bars at
                // -0.05 and 0.02, and 0.09 fails the limit of 0.08.
                for (float y = p.Min.Y + 0.05f; y < p.Max.Y - 0.02f; y += 0.07f)
                    pt.FillRect(new RectF(p.Min.X, y, p.Max.X - p.Min.X, 0.025f), Darker(s.Shirt, 0.7f));
                break;
            case Pattern.Number when p.Name == "spine (2)":
                // A big "7" on the chest.
                pt.DrawLine(new Vector2(-0.05f, 0.15f), new Vector2(0.06f, 0.15f), 0.035f, BoneWhite);
                // Starts where the top bar ends, which closes the corner of the digit. Both
                // strokes are placed from the joint, not from the box, so resizing the part does
                // not move them.
                pt.DrawLine(new Vector2(0.06f, 0.15f), new Vector2(-0.01f, 0.01f), 0.035f, BoneWhite);
                break;
            case Pattern.Overalls when p.Name == "spine (2)":
                pt.FillRect(new RectF(-0.09f, p.Min.Y, 0.18f, 0.10f), s.Trousers);
                // The straps lean inwards, from 0.07 m off centre at the bib to 0.05 m just below
                // the shoulder edge.
                pt.DrawLine(new Vector2(-0.07f, 0.05f), new Vector2(-0.05f, p.Max.Y - 0.01f), 0.03f, s.Trousers);
                pt.DrawLine(new Vector2(0.07f, 0.05f), new Vector2(0.05f, p.Max.Y - 0.01f), 0.03f, s.Trousers);
                break;
            case Pattern.Suit when p.Name == "spine (2)":
                pt.FillPolygon(new[] { new Vector2(-0.06f, p.Max.Y - 0.005f), new Vector2(0.06f, p.Max.Y - 0.005f), new Vector2(0, p.Min.Y + 0.02f) }, s.Shirt);
                pt.FillPolygon(new[] { new Vector2(-0.02f, p.Max.Y - 0.03f), new Vector2(0.02f, p.Max.Y - 0.03f), new Vector2(0.025f, 0.04f), new Vector2(0, 0.0f), new Vector2(-0.025f, 0.04f) }, H("#D62828"));
                break;
            case Pattern.CrashTest when p.Name is "hips" or "spine (2)" or "legA" or "legC" or "armA" or "armC":
                // Sized by the shorter side so that the mark fits: a 0.2 by 0.3 m box gives a
                // radius of 0.072 m.
                Target(pt, (p.Min + p.Max) * 0.5f, MathF.Min(p.Max.X - p.Min.X, p.Max.Y - p.Min.Y) * 0.36f);
                break;
        }
        // One soft highlight along the front edge, then the outline over everything.
        pt.FillRoundedRect(new RectF(p.Max.X - (p.Max.X - p.Min.X) * 0.28f, p.Min.Y + 0.03f, (p.Max.X - p.Min.X) * 0.14f, (p.Max.Y - p.Min.Y) - 0.06f), 0.02f, new Color(255, 255, 255, 60));
        pt.StrokeRoundedRect(r, p.Corner, OutlinePx / Ppu * 2f, Outline);
    }

    /// <summary>The crash-test mark: a circle split in quarters, two of them black.</summary>
    static void Target(Painter pt, Vector2 c, float radius)
    {
        pt.FillCircle(c, radius, H("#F6C945"), Black, 2.5f);
        // At 0.92 of the radius the wedges leave a yellow rim. Starting at 0 and 180 degrees, they
        // fill the upper right and lower left quarters.
        pt.FillPolygon(Quarter(c, radius * 0.92f, 0f), Black);
        pt.FillPolygon(Quarter(c, radius * 0.92f, 180f), Black);
    }

    /// <summary>
    /// Returns a fan: the centre, then ten arc points 10 degrees apart. Ten points make nine steps,
    /// so the arc covers exactly 90 degrees.
    /// </summary>
    static Vector2[] Quarter(Vector2 c, float r, float startDeg)
    {
        var pts = new Vector2[11];
        pts[0] = c;
        for (int i = 0; i < 10; i++)
        {
            float a = (startDeg + i * 10f) * MathF.PI / 180f;
            pts[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// Both versions use the same box and pivot, so one can replace the other without the head
    /// shifting; only the name and the eyes differ.
    /// </summary>
    static void PaintHead(int skin, bool dazed = false)
    {
        var p = CharacterBody.Get("head");
        var s = Skins[skin];
        Paint(dazed ? DazedHeadName(skin) : PartName(skin, "head"), p, (pt, img) =>
        {
            var c = (p.Min + p.Max) * 0.5f;
            var radii = (p.Max - p.Min) * 0.5f;
            pt.FillEllipse(c, radii, s.SkinTone, Outline, OutlinePx);
            // Set back towards -x, away from the face.
            if (s.Pattern == Pattern.CrashTest) Target(pt, c + new Vector2(-radii.X * 0.25f, radii.Y * 0.2f), radii.X * 0.35f);
            // Face towards +x: two dot eyes and a mouth.
            var eye = c + new Vector2(radii.X * 0.45f, radii.Y * 0.18f);
            var eye2 = eye + new Vector2(radii.X * 0.32f, 0f);
            if (dazed)
            {
                foreach (var e in new[] { eye, eye2 })
                {
                    // Half the cross's width, equal to the radius of the first dot eye, so both
                    // kinds of eye take up similar room.
                    const float k = 0.022f;
                    pt.DrawLine(e + new Vector2(-k, -k), e + new Vector2(k, k), 0.014f, Black);
                    pt.DrawLine(e + new Vector2(-k, k), e + new Vector2(k, -k), 0.014f, Black);
                }
            }
            else
            {
                pt.FillCircle(eye, 0.022f, Black);
                pt.FillCircle(eye2, 0.02f, Black);
            }
            pt.DrawLine(c + new Vector2(radii.X * 0.35f, -radii.Y * 0.35f), c + new Vector2(radii.X * 0.75f, -radii.Y * 0.3f), 0.018f, Black);
            pt.FillEllipse(c + new Vector2(-radii.X * 0.3f, radii.Y * 0.55f), new Vector2(radii.X * 0.25f, radii.Y * 0.1f), new Color(255, 255, 255, 70));
        });
    }

    static void PaintOverlays(CharacterBody.PartShape p)
    {
        // The tint overlay is the part's shape in white; the renderer's tint makes it red at the hit's alpha.
        Paint(StatusName(p.Name), p, (pt, img) =>
        {
            if (p.Round) pt.FillEllipse((p.Min + p.Max) * 0.5f, (p.Max - p.Min) * 0.5f, Color.White);
            else pt.FillRoundedRect(Rect(p), p.Corner, Color.White);
        });
        Paint(BoneName(p.Name), p, (pt, img) => PaintBone(pt, p));
    }

    /// <summary>A cartoon bone along the part's long axis with a crack across its middle.</summary>
    static void PaintBone(Painter pt, CharacterBody.PartShape p)
    {
        var c = (p.Min + p.Max) * 0.5f;
        var size = p.Max - p.Min;
        // A square part counts as vertical.
        bool vertical = size.Y >= size.X;
        float len = (vertical ? size.Y : size.X) * 0.62f;
        float thick = MathF.Min(size.X, size.Y) * 0.22f;
        var axis = vertical ? new Vector2(0, 1) : new Vector2(1, 0);
        // Swapping the components gives a perpendicular only because axis is (0, 1) or (1, 0); a
        // slanted axis would need a true rotation.
        var side = new Vector2(axis.Y, axis.X);
        var a = c - axis * len * 0.5f;
        var b = c + axis * len * 0.5f;
        float knob = thick * 0.85f;
        pt.FillCapsule(a, b, thick * 0.5f, BoneWhite, Outline, 2.5f);
        foreach (var end in new[] { a, b })
        {
            // The two knobs at each end sit 0.6 knob off the axis with a radius of 0.62, so they
            // just overlap at the middle.
            pt.FillCircle(end + side * knob * 0.6f, knob * 0.62f, BoneWhite, Outline, 2.5f);
            pt.FillCircle(end - side * knob * 0.6f, knob * 0.62f, BoneWhite, Outline, 2.5f);
        }
        // Painted again after the knobs, without an outline, to cover the knob outlines that fall
        // inside the shaft's core.
        pt.FillCapsule(a, b, thick * 0.5f - 2.5f / Ppu, BoneWhite);
        // The zigzag runs from -0.6 to 0.6 of the thickness, past the shaft's edges at 0.5, so the
        // crack crosses the whole bone.
        var crack = new[]
        {
            c - side * thick * 0.6f + axis * thick * 0.2f, c - side * thick * 0.2f - axis * thick * 0.2f,
            c + side * thick * 0.2f + axis * thick * 0.25f, c + side * thick * 0.6f - axis * thick * 0.15f,
        };
        pt.StrokePolygon(crack, 2.5f / Ppu * 1.2f, Outline, closed: false);
    }

    /// <summary>
    /// Keeps alpha and drops fractions: 255 * 0.7 = 178.5 becomes 178. Keep k between 0 and 1, or
    /// the result may not fit a byte.
    /// </summary>
    static Color Darker(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
