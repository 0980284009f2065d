using System.Numerics;
using static Whirlwind.SpriteForge.Shapes;

namespace Whirlwind.SpriteForge;

/// <summary>
/// The chests and their gifts: the level chest's big gift picture, the gold gift's coin pile, and
/// the opening box in its two looks (purple with a star for the star chest, red with a ribbon badge for the level
/// chest), each drawn as the opened box and the closed lid that covers it until it lifts.
/// </summary>
internal static class ChestSprites
{
    private static readonly Vector4 White = Hex("FFFFFF");
    private static readonly Vector4 Gold = Hex("FFC93C");
    private static readonly Vector4 GoldDark = Hex("E08E0B");
    private static readonly Vector4 Red = Hex("FF4D5E");
    private static readonly Vector4 RedDark = Hex("C81E3A");
    private static readonly Vector4 Purple = Hex("8E6CF0");
    private static readonly Vector4 PurpleDark = Hex("5B3DC4");

    public static IEnumerable<SpriteOut> All()
    {
        yield return new("GiftBox", Gift(Red, RedDark, Gold, 256));
        yield return new("money5", CoinPile());
        yield return new("Chest_StarBox", BoxBody(Purple, PurpleDark, star: true));
        yield return new("Chest_StarLid", BoxLid(Purple, PurpleDark));
        yield return new("Chest_LevelBox", BoxBody(Red, RedDark, star: false));
        yield return new("Chest_LevelLid", BoxLid(Red, RedDark));
    }

    // The same gift as the star chest's small pictures, drawn large for the level chest's window.
    private static Canvas Gift(Vector4 box, Vector4 dark, Vector4 ribbon, int size)
    {
        var k = size / 128f;
        return Icon(size, c =>
        {
            var body = RoundRect(18 * k, 50 * k, 92 * k, 66 * k, 10 * k);
            var lid = RoundRect(12 * k, 36 * k, 104 * k, 24 * k, 8 * k);
            c.Shadow(Union(body, lid), new(0, 4 * k), 6 * k, 0.3f);
            c.Fill(body, Canvas.Vertical(box, dark, 50 * k, 116 * k));
            c.Fill(lid, Canvas.Vertical(Vector4.Lerp(box, White, 0.25f), box, 36 * k, 60 * k));
            c.Fill(RoundRect(56 * k, 36 * k, 16 * k, 80 * k, 2 * k), Canvas.Solid(ribbon));
            c.Fill(Union(Circle(new(50 * k, 28 * k), 13 * k), Circle(new(78 * k, 28 * k), 13 * k)), Canvas.Solid(ribbon));
            c.Fill(Union(Circle(new(50 * k, 28 * k), 6 * k), Circle(new(78 * k, 28 * k), 6 * k)), Canvas.Solid(Vector4.Lerp(ribbon, dark, 0.3f)));
            c.Fill(RoundRect(24 * k, 56 * k, 8 * k, 40 * k, 4 * k), Canvas.Solid(White with { W = 0.22f }));
        });
    }

    // Three coins standing in a little heap, front coin showing the star of the plain coin.
    private static Canvas CoinPile() => Icon(128, c =>
    {
        Coin(c, new(42, 70), 30);
        Coin(c, new(86, 70), 30);
        Coin(c, new(64, 50), 34);
        c.Fill(Star(new(64, 51), 18, 8), Canvas.Solid(Hex("FFF1B8")));
    });

    private static void Coin(Canvas c, Vector2 o, float r)
    {
        c.Shadow(Circle(o, r), new(0, r * 0.1f), r * 0.18f, 0.35f);
        c.Fill(Circle(o, r), Canvas.Solid(GoldDark));
        c.Fill(Circle(o - new Vector2(0, r * 0.07f), r * 0.88f), Canvas.Vertical(Vector4.Lerp(Gold, White, 0.3f), Gold, o.Y - r, o.Y + r));
        c.Fill(Ring(o - new Vector2(0, r * 0.07f), r * 0.68f, r * 0.1f), Canvas.Solid(GoldDark with { W = 0.6f }));
    }

    // Where the closed lid's picture sits over the box's: the lid node rests 0.5 units above the box centre, both
    // drawn at the same pixels per unit, so lid pixel = box pixel + this.
    private static readonly Vector2 LidOffset = new(16, 30);

    // 256 x 192: the opened box. The lid stands up behind, leaning back with its lit inner face to the player, and
    // the glowing mouth shows a heart and two coins; the closed lid's picture covers all of it until it lifts.
    private static Canvas BoxBody(Vector4 box, Vector4 dark, bool star)
    {
        var c = new Canvas(256, 192);
        var front = RoundRect(24, 100, 208, 84, 14);
        var standing = Rounded(Polygon(new(46, 84), new(210, 84), new(196, 18), new(60, 18)), 8);
        var mouth = Polygon(new(30, 104), new(226, 104), new(212, 80), new(44, 80));
        c.Shadow(Union(front, standing), new(0, 6), 8, 0.35f);

        // The raised lid: dark rim, lit inside, the gold band running up its middle.
        c.Fill(standing, Canvas.Solid(dark));
        var inside = Rounded(Polygon(new(54, 82), new(202, 82), new(190, 24), new(66, 24)), 5);
        c.Fill(inside, Canvas.Vertical(Vector4.Lerp(box, White, 0.55f), Vector4.Lerp(box, Gold, 0.35f), 24, 82));
        c.Fill(Polygon(new(116, 82), new(140, 82), new(137, 24), new(119, 24)), Canvas.Vertical(Vector4.Lerp(Gold, White, 0.4f), Gold, 24, 82));

        // The mouth glows from inside; the treasure peeks over the front edge.
        c.Fill(mouth, Canvas.Solid(Vector4.Lerp(dark, Hex("1E1433"), 0.5f)));
        c.Fill(mouth, Canvas.Radial(Hex("FFF6C8"), Gold with { W = 0f }, new(128, 98), 92));
        Coin(c, new(90, 90), 17);
        Coin(c, new(167, 89), 16);
        c.Fill(Heart(new(129, 84), 15), Canvas.Vertical(Hex("FF7A88"), RedDark, 72, 100));
        c.Fill(Circle(new(124, 80), 3.5f), Canvas.Solid(White with { W = 0.8f }));

        // The front of the box, with its rim catching the light.
        c.Fill(front, Canvas.Vertical(box, dark, 100, 184));
        c.Fill(RoundRect(24, 100, 208, 12, 6), Canvas.Solid(Vector4.Lerp(box, White, 0.35f)));
        c.Fill(RoundRect(110, 100, 36, 84, 4), Canvas.Vertical(Gold, GoldDark, 100, 184));
        c.Fill(RoundRect(36, 118, 12, 52, 6), Canvas.Solid(White with { W = 0.2f }));
        Emblem(c, new(128, 144), 24, star);

        foreach (var (at, size) in new (Vector2, float)[] { (new(72, 44), 9), (new(186, 40), 7), (new(128, 10), 6), (new(40, 70), 6), (new(218, 66), 8) })
        {
            c.Fill(Sparkle(at, size), Canvas.Solid(Hex("FFF6C8")));
        }

        return c;
    }

    // 288 x 144: the closed lid seen a little from above, a top face and a front band with the gold strap and
    // clasp. It covers every part of the opened box above the box's front.
    private static Canvas BoxLid(Vector4 box, Vector4 dark)
    {
        var c = new Canvas(288, 144);
        var o = LidOffset;
        var top = Offset(Rounded(Polygon(new(38, 0), new(218, 0), new(242, 76), new(14, 76)), 10), o);
        var band = Offset(RoundRect(10, 66, 236, 46, 12), o);
        c.Shadow(Union(top, band), new(0, 5), 7, 0.3f);
        c.Fill(top, Canvas.Vertical(Vector4.Lerp(box, White, 0.35f), box, o.Y, o.Y + 76));
        c.Fill(band, Canvas.Vertical(box, dark, o.Y + 66, o.Y + 112));
        c.Fill(Offset(RoundRect(10, 66, 236, 8, 4), o), Canvas.Solid(Vector4.Lerp(box, White, 0.45f)));
        c.Fill(Offset(RoundRect(10, 100, 236, 12, 6), o), Canvas.Solid(dark with { W = 0.6f }));
        c.Fill(Offset(Polygon(new(118, 0), new(138, 0), new(146, 76), new(110, 76)), o), Canvas.Vertical(Vector4.Lerp(Gold, White, 0.3f), Gold, o.Y, o.Y + 76));
        c.Fill(Offset(RoundRect(110, 66, 36, 46, 4), o), Canvas.Vertical(Gold, GoldDark, o.Y + 66, o.Y + 112));
        c.Fill(Offset(RoundRect(116, 88, 24, 30, 8), o), Canvas.Solid(GoldDark));
        c.Fill(Offset(RoundRect(120, 92, 16, 20, 6), o), Canvas.Solid(Vector4.Lerp(Gold, White, 0.25f)));
        c.Fill(Offset(Rounded(Polygon(new(46, 10), new(96, 10), new(86, 40), new(34, 40)), 5), o), Canvas.Solid(White with { W = 0.22f }));
        return c;
    }

    // The chest's badge: a gold disc with a star for the star chest or a ribbon rosette for the level chest.
    private static void Emblem(Canvas c, Vector2 e, float r, bool star)
    {
        c.Shadow(Circle(e, r), new(0, 3), 5, 0.35f);
        c.Fill(Circle(e, r), Canvas.Solid(GoldDark));
        c.Fill(Circle(e - new Vector2(0, 2), r * 0.88f), Canvas.Vertical(Vector4.Lerp(Gold, White, 0.35f), Gold, e.Y - r, e.Y + r));
        if (star)
        {
            c.Fill(Star(e - new Vector2(0, 2), r * 0.65f, r * 0.3f), Canvas.Solid(White));
            return;
        }

        var k = r / 34f;
        c.Fill(Union(
            Polygon(e + (new Vector2(-14, 10) * k), e + (new Vector2(-22, 46) * k), e + (new Vector2(-8, 38) * k), e + (new Vector2(-2, 50) * k)),
            Polygon(e + (new Vector2(14, 10) * k), e + (new Vector2(22, 46) * k), e + (new Vector2(8, 38) * k), e + (new Vector2(2, 50) * k))), Canvas.Solid(RedDark));
        c.Fill(Circle(e - new Vector2(0, 2), r * 0.53f), Canvas.Solid(White));
        c.Fill(Circle(e - new Vector2(0, 2), r * 0.32f), Canvas.Solid(Red));
    }

    // A four-pointed glint.
    private static Canvas.Sdf Sparkle(Vector2 at, float size) => Polygon(
        at + new Vector2(0, -size), at + new Vector2(size * 0.25f, -size * 0.25f), at + new Vector2(size, 0), at + new Vector2(size * 0.25f, size * 0.25f),
        at + new Vector2(0, size), at + new Vector2(-size * 0.25f, size * 0.25f), at + new Vector2(-size, 0), at + new Vector2(-size * 0.25f, -size * 0.25f));

    private static Canvas.Sdf Rounded(Canvas.Sdf s, float r) => p => s(p) - r;

    private static Canvas Icon(int size, Action<Canvas> draw)
    {
        var c = new Canvas(size, size);
        draw(c);
        return c;
    }

    private static Vector4 Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f,
        Convert.ToInt32(hex[2..4], 16) / 255f,
        Convert.ToInt32(hex[4..6], 16) / 255f,
        1f);
}
