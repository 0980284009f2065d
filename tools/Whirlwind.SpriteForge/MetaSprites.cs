/*
 * Draws round 128-pixel badges by painting layers onto a Canvas, later layers covering earlier
 * ones. All yields the sprites lazily, so each is drawn when the caller's loop reaches it. Switch
 * wraps a glyph method in Badge and adds the slash for the off state; Badge paints shadow, rim,
 * face and gloss, then calls the glyph back to draw on top. Glyph coordinates are therefore fixed
 * pixels of that 128-pixel square.
 */
using System.Numerics;
using static Whirlwind.SpriteForge.Shapes;

namespace Whirlwind.SpriteForge;

/// <summary>
/// The settings switches (on: bright badge; off: grey badge with a red slash) and the placeholder advertisement's
/// play badge, in the round-badge style of the other icons.
/// </summary>
internal static class MetaSprites
{
    private static readonly Vector4 White = Hex("FFFFFF");
    private static readonly Vector4 Blue = Hex("3FA9F5");
    private static readonly Vector4 BlueDark = Hex("1F6FC2");
    private static readonly Vector4 Purple = Hex("8E6CF0");
    private static readonly Vector4 PurpleDark = Hex("5B3DC4");
    private static readonly Vector4 Grey = Hex("A7AEC2");
    private static readonly Vector4 GreyDark = Hex("6E7591");
    private static readonly Vector4 Red = Hex("FF4D5E");
    private static readonly Vector4 RedDark = Hex("C81E3A");
    private static readonly Vector4 Orange = Hex("FF8A3D");
    private static readonly Vector4 OrangeDark = Hex("D65A12");

    public static IEnumerable<SpriteOut> All()
    {
        yield return new("UI_btn_sound_on", Switch(Blue, BlueDark, Speaker, on: true));
        yield return new("UI_btn_sound_off", Switch(Grey, GreyDark, Speaker, on: false));
        yield return new("sound03", Switch(Purple, PurpleDark, Notes, on: true));
        yield return new("sound03_off", Switch(Grey, GreyDark, Notes, on: false));
        yield return new("Ad_Play", Badge(Orange, OrangeDark, c =>
        {
            var play = Polygon(new(52, 40), new(92, 64), new(52, 88));
            c.Shadow(play, new(0, 3), 4, 0.3f);
            c.Fill(play, Canvas.Solid(White));
        }));
    }

    /// <summary>
    /// Takes six hex digits without a leading #, and returns an opaque colour: "FF4D5E" gives about
    /// (1, 0.30, 0.37, 1). Translucent layers override W afterwards.
    /// </summary>
    private static Vector4 Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f,
        Convert.ToInt32(hex[2..4], 16) / 255f,
        Convert.ToInt32(hex[4..6], 16) / 255f,
        1f);

    private static Canvas Switch(Vector4 light, Vector4 dark, Action<Canvas, bool> glyph, bool on) => Badge(light, dark, c =>
    {
        glyph(c, on);
        // The slash goes on after the glyph so that it crosses it. The white line is 11 wide and
        // the red one 7, which leaves a 2-pixel white edge on both sides.
        if (!on)
        {
            var slash = Segment(new(38, 38), new(90, 90), 11);
            c.Fill(slash, Canvas.Solid(White));
            c.Fill(Segment(new(38, 38), new(90, 90), 7), Canvas.Solid(Red));
        }
    });

    /// <summary>A 128-pixel round badge: soft shadow, dark rim, light face and a gloss on top.</summary>
    private static Canvas Badge(Vector4 light, Vector4 dark, Action<Canvas> glyph)
    {
        var c = new Canvas(128, 128);
        var o = new Vector2(64, 62);
        const float R = 58;
        c.Shadow(Circle(o, R), new(0, 5), 9, 0.35f);
        c.Fill(Circle(o, R), Canvas.Solid(dark));
        // The face is smaller than the rim and sits 4 pixels higher, so the dark rim shows about 2
        // pixels at the top and 10 at the bottom, like a raised button.
        var face = Circle(o - new Vector2(0, 4), R * 0.9f);
        c.Fill(face, Canvas.Vertical(Vector4.Lerp(light, White, 0.25f), light, o.Y - R, o.Y + R));
        // The gloss circle reaches down to y = 62, the badge's middle; intersecting it with the
        // face keeps the shine off the rim.
        c.Fill(Intersect(face, Circle(o - new Vector2(0, R * 0.95f), R * 0.95f)), Canvas.Solid(White with { W = 0.18f }));
        glyph(c);
        return c;
    }

    private static void Speaker(Canvas c, bool on)
    {
        c.Fill(Union(RoundRect(30, 50, 18, 26, 4), Polygon(new(44, 52), new(68, 34), new(68, 92), new(44, 74))), Canvas.Solid(White));
        if (on)
        {
            // The rectangle starts at x = 74 and runs past the canvas edge, so only its left side
            // cuts: it keeps the right-hand arc of the ring as a sound wave.
            c.Fill(Intersect(Ring(new(68, 63), 16, 6), RoundRect(74, 0, 60, 128, 0)), Canvas.Solid(White));
            c.Fill(Intersect(Ring(new(68, 63), 28, 6), RoundRect(77, 0, 60, 128, 0)), Canvas.Solid(White));
        }
    }

    /// <summary>
    /// Draws the same notes for both values of on; the off look comes from the grey colours and the
    /// slash in Switch.
    /// </summary>
    private static void Notes(Canvas c, bool on)
    {
        var heads = Union(Circle(new(48, 82), 11), Circle(new(82, 74), 11));
        var stems = Union(RoundRect(53, 34, 7, 50, 3), RoundRect(87, 26, 7, 50, 3));
        // The negative angle lifts the right end, so the beam follows the stem tops from y = 34 on
        // the left to y = 26 on the right.
        var beam = Rotate(RoundRect(53, 30, 41, 10, 3), new(73, 33), -0.22f);
        c.Fill(Union(heads, stems, beam), Canvas.Solid(White));
    }
}
