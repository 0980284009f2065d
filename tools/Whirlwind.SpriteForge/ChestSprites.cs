using System.Numerics;
using static Whirlwind.SpriteForge.Shapes;

namespace Whirlwind.SpriteForge;

/// <summary>
/// The chests and their gifts: the level chest's big gift picture, the gold gift's coin pile, and
/// the opening box in its two looks (purple with a star for the star chest, red with a ribbon badge for the level
/// chest), each drawn as a body and a separate lid so the lid can fly off.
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

    // 256 x 192: the box without its lid, a gold band down the middle and the chest's emblem on it.
    private static Canvas BoxBody(Vector4 box, Vector4 dark, bool star)
    {
        var c = new Canvas(256, 192);
        var body = RoundRect(16, 8, 224, 172, 18);
        c.Shadow(body, new(0, 6), 8, 0.35f);
        c.Fill(body, Canvas.Vertical(box, dark, 8, 180));
        c.Fill(RoundRect(16, 8, 224, 18, 6), Canvas.Solid(dark with { W = 0.55f }));
        c.Fill(RoundRect(108, 8, 40, 172, 4), Canvas.Vertical(Gold, GoldDark, 8, 180));
        c.Fill(RoundRect(32, 36, 14, 120, 7), Canvas.Solid(White with { W = 0.2f }));
        var e = new Vector2(128, 100);
        c.Shadow(Circle(e, 34), new(0, 3), 5, 0.35f);
        c.Fill(Circle(e, 34), Canvas.Solid(GoldDark));
        c.Fill(Circle(e - new Vector2(0, 2), 30), Canvas.Vertical(Vector4.Lerp(Gold, White, 0.35f), Gold, 66, 134));
        if (star)
        {
            c.Fill(Star(e - new Vector2(0, 2), 22, 10), Canvas.Solid(White));
        }
        else
        {
            // A ribbon rosette: the level chest's badge.
            c.Fill(Union(Polygon(new(114, 110), new(106, 146), new(120, 138), new(126, 150)), Polygon(new(142, 110), new(150, 146), new(136, 138), new(130, 150))), Canvas.Solid(RedDark));
            c.Fill(Circle(e - new Vector2(0, 2), 18), Canvas.Solid(White));
            c.Fill(Circle(e - new Vector2(0, 2), 11), Canvas.Solid(Red));
        }

        return c;
    }

    // 288 x 144: the lid, wider than the box, with a big bow on top.
    private static Canvas BoxLid(Vector4 box, Vector4 dark)
    {
        var c = new Canvas(288, 144);
        var lid = RoundRect(12, 72, 264, 62, 16);
        var bow = Union(
            Rotate(RoundRect(84, 20, 62, 44, 22), new(140, 56), -0.35f),
            Rotate(RoundRect(142, 20, 62, 44, 22), new(148, 56), 0.35f));
        c.Shadow(Union(lid, bow), new(0, 5), 7, 0.3f);
        c.Fill(bow, Canvas.Vertical(Vector4.Lerp(Gold, White, 0.2f), GoldDark, 16, 70));
        c.Fill(Union(Circle(new(116, 44), 9), Circle(new(172, 44), 9)), Canvas.Solid(GoldDark));
        c.Fill(lid, Canvas.Vertical(Vector4.Lerp(box, White, 0.3f), box, 72, 134));
        c.Fill(RoundRect(12, 120, 264, 14, 6), Canvas.Solid(dark with { W = 0.6f }));
        c.Fill(RoundRect(122, 72, 44, 62, 4), Canvas.Vertical(Gold, GoldDark, 72, 134));
        c.Fill(RoundRect(132, 52, 24, 28, 10), Canvas.Solid(Gold));
        c.Fill(RoundRect(28, 80, 90, 10, 5), Canvas.Solid(White with { W = 0.3f }));
        return c;
    }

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
