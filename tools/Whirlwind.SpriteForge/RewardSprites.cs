/*
 * Builds each sprite by layering signed-distance shapes on a Canvas, from shadow up to highlight.
 * All yields them lazily: most are drawn by a lambda passed to Icon, which supplies a square
 * canvas, while Pill and RibbonBanner make their own oblong ones. Coordinates are absolute pixels,
 * so changing a canvas size does not scale what is drawn on it. Only the ribbon carries nine-slice
 * borders.
 */
using System.Numerics;
using static Whirlwind.SpriteForge.Shapes;

namespace Whirlwind.SpriteForge;

/// <summary>The prop buttons' frames and badges and the level-end panels' ribbon, rays and advertisement icon.</summary>
internal static class RewardSprites
{
    private static readonly Vector4 White = new(1, 1, 1, 1);

    public static IEnumerable<SpriteOut> All()
    {
        yield return new("Prop_Frame", Icon(144, c =>
        {
            var o = new Vector2(72, 72);
            // The shadow is a full disc, not a ring, so the frame's open middle keeps a 35% dark
            // tint.
            c.Shadow(Circle(o, 66), new(0, 5), 8, 0.35f);
            c.Fill(Ring(o, 62, 10), Canvas.Vertical(White, Hex("D5DCEE"), 0, 144));
        }));
        yield return new("Prop_Locked", Icon(128, c =>
        {
            var o = new Vector2(64, 64);
            c.Shadow(Circle(o, 58), new(0, 5), 8, 0.3f);
            c.Fill(Circle(o, 58), Canvas.Solid(Hex("5A6079")));
            c.Fill(Circle(o - new Vector2(0, 3), 52), Canvas.Vertical(Hex("9AA1B8"), Hex("747B94"), 12, 116));
            // The second circle ends at y = 64, so the shine covers only the upper half of the
            // face.
            c.Fill(Intersect(Circle(o - new Vector2(0, 3), 52), Circle(o - new Vector2(0, 50), 50)), Canvas.Solid(White with { W = 0.16f }));
        }));
        yield return new("Badge_Count", Icon(64, c =>
        {
            var o = new Vector2(32, 32);
            c.Shadow(Circle(o, 28), new(0, 2), 4, 0.35f);
            // The white disc has radius 29 and the red one 24, leaving a 5-pixel white rim.
            c.Fill(Circle(o, 29), Canvas.Solid(White));
            c.Fill(Circle(o, 24), Canvas.Vertical(Hex("FF7A86"), Hex("E5283F"), 8, 56));
        }));
        yield return Pill("Badge_Free", Hex("8CF25A"), Hex("2FB80E"));
        yield return new("Icon_AD", Icon(96, c =>
        {
            var body = RoundRect(10, 24, 56, 48, 10);
            // The lens starts at x = 62, inside the body that ends at 66, so the two join without
            // a gap.
            var lens = Polygon(new(62, 48), new(88, 30), new(88, 66));
            c.Fill(Union(body, lens), Canvas.Solid(White));
            c.Fill(Polygon(new(30, 36), new(30, 60), new(50, 48)), Canvas.Solid(Hex("7A55E0")));
        }));
        yield return new("Rays", Icon(256, c =>
        {
            var o = new Vector2(128, 128);
            var wedges = new List<Canvas.Sdf>();
            for (var i = 0; i < 12; i++)
            {
                // Twelve wedges stand 30 degrees apart. Each spans 0.26 radians, about 15 degrees,
                // so rays and gaps are nearly equal.
                var a = i * MathF.PI / 6;
                var d1 = new Vector2(MathF.Cos(a - 0.13f), MathF.Sin(a - 0.13f));
                var d2 = new Vector2(MathF.Cos(a + 0.13f), MathF.Sin(a + 0.13f));
                wedges.Add(Polygon(o, o + (d1 * 128), o + (d2 * 128)));
            }

            // One union is filled once, so the wedges do not build up opacity where they meet at
            // the centre. The paint fades to clear at radius 128, which hides the wedges' straight
            // outer edges.
            c.Fill(Union([.. wedges]), Canvas.Radial(White with { W = 0.9f }, White with { W = 0 }, o, 128));
        }));
        // Borders are left, bottom, right, top. The tails, the band's rounded ends and the gloss's
        // ends all lie within 70 pixels of the sides, so only the plain 60 columns between stretch
        // sideways.
        yield return new("Ribbon", RibbonBanner(), (70, 20, 70, 20));
    }

    private static SpriteOut Pill(string name, Vector4 light, Vector4 dark)
    {
        const int W = 112, H = 52;
        var c = new Canvas(W, H);
        c.Shadow(RoundRect(3, 4, W - 6, H - 8, 22), new(0, 2), 4, 0.3f);
        c.Fill(RoundRect(2, 2, W - 4, H - 6, 23), Canvas.Solid(White));
        // The inset leaves a white rim of 4 pixels at the sides and 3 at top and bottom. The
        // gradient ends at H - 7 = 45, the inner pill's lower edge.
        c.Fill(RoundRect(6, 5, W - 12, H - 12, 19), Canvas.Vertical(light, dark, 5, H - 7));
        return new(name, c);
    }

    /// <summary>A title banner with folded tails; its middle stretches.</summary>
    private static Canvas RibbonBanner()
    {
        const int W = 200, H = 96;
        var c = new Canvas(W, H);
        var red = Hex("FF5A6E");
        var redDark = Hex("B81C36");
        // The fifth point, at x = 18, cuts the notch into the tail's outer edge. The right tail
        // mirrors it by using W - x.
        var tailL = Polygon(new(2, 30), new(46, 30), new(46, 86), new(2, 86), new(18, 58));
        var tailR = Polygon(new(W - 2, 30), new(W - 46, 30), new(W - 46, 86), new(W - 2, 86), new(W - 18, 58));
        c.Shadow(Union(tailL, tailR), new(0, 3), 5, 0.3f);
        c.Fill(Union(tailL, tailR), Canvas.Solid(redDark));
        // The band is painted after the tails and overlaps each by 20 pixels, so they seem to come
        // from behind it; they hang 12 pixels below its edge.
        var band = RoundRect(26, 8, W - 52, 66, 10);
        c.Shadow(band, new(0, 4), 6, 0.35f);
        c.Fill(band, Canvas.Vertical(Hex("FF8A97"), red, 8, 74));
        c.Fill(RoundRect(34, 12, W - 68, 20, 8), Canvas.Solid(White with { W = 0.22f }));
        return c;
    }

    private static Canvas Icon(int size, Action<Canvas> draw)
    {
        var c = new Canvas(size, size);
        draw(c);
        return c;
    }

    /// <summary>
    /// Expects six hex digits with no prefix and gives an opaque colour with channels from 0 to 1.
    /// </summary>
    private static Vector4 Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f,
        Convert.ToInt32(hex[2..4], 16) / 255f,
        Convert.ToInt32(hex[4..6], 16) / 255f,
        1f);
}
