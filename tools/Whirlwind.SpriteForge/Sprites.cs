/*
 * Builds a set of named sprites by painting distance-function shapes onto float canvases in code,
 * with no source images. Program enumerates All, saves each canvas under its name as a PNG and
 * writes the border, where there is one, to a JSON sidecar. Recipes paint from back to front, so
 * the order of Fill and Shadow calls is the layer order. Most go through Icon for a square canvas,
 * and many start with Disc for a shared badge look. Coordinates are canvas pixels with y pointing
 * down.
 */
using System.Numerics;
using static Whirlwind.SpriteForge.Shapes;

namespace Whirlwind.SpriteForge;

/// <summary>The recipes of every UI sprite. Colours are a bright, friendly palette on deep navy.</summary>
internal static class Sprites
{
    /// <summary>
    /// The palette colours are opaque because Hex sets alpha to 1. Recipes that need transparency
    /// use a with expression on W, which makes a changed copy and leaves the field alone.
    /// </summary>
    private static readonly Vector4 White = Hex("FFFFFF");
    private static readonly Vector4 Navy = Hex("2B2F4A");
    private static readonly Vector4 Gold = Hex("FFC93C");
    private static readonly Vector4 GoldDark = Hex("E08E0B");
    private static readonly Vector4 Red = Hex("FF4D5E");
    private static readonly Vector4 RedDark = Hex("C81E3A");
    private static readonly Vector4 Green = Hex("3DD60D");
    private static readonly Vector4 GreenDark = Hex("23960A");
    private static readonly Vector4 Blue = Hex("3FA9F5");
    private static readonly Vector4 BlueDark = Hex("1F6FC2");
    private static readonly Vector4 Purple = Hex("8E6CF0");
    private static readonly Vector4 PurpleDark = Hex("5B3DC4");
    private static readonly Vector4 Orange = Hex("FF8A3D");
    private static readonly Vector4 OrangeDark = Hex("D65A12");
    private static readonly Vector4 Ice = Hex("00D7FF");
    private static readonly Vector4 Grey = Hex("A7AEC2");
    private static readonly Vector4 GreyDark = Hex("6E7591");

    /// <summary>
    /// Runs lazily: each canvas is drawn only when the caller asks for the next item. Names become
    /// file names, so they must stay unique, or a later sprite overwrites an earlier one in the
    /// same folder.
    /// </summary>
    public static IEnumerable<SpriteOut> All()
    {
        yield return new("White", Flat(8, White));
        yield return Panel("Panel", White, Hex("E6E9F2"), 96, 30);
        yield return Panel("PanelDark", Navy with { W = 0.92f }, Hex("1C1F33") with { W = 0.92f }, 96, 30);
        yield return Panel("PanelSoft", White with { W = 0.85f }, Hex("DCE3F5") with { W = 0.85f }, 96, 30);
        yield return Button("Btn_3", Hex("7BEA4A"), Green, GreenDark);
        yield return Button("Btn_5", Hex("C9CFDE"), Grey, GreyDark);
        yield return Button("Btn_Blue", Hex("7CC8FF"), Blue, BlueDark);
        yield return Button("Btn_Orange", Hex("FFB26E"), Orange, OrangeDark);
        yield return Button("Btn_Purple", Hex("B39BFF"), Purple, PurpleDark);
        yield return CloseButton();
        yield return new("Circle", Icon(64, c => c.Fill(Circle(new(32, 32), 31), Canvas.Solid(White))));
        yield return new("Ring", Icon(64, c => c.Fill(Ring(new(32, 32), 27, 6), Canvas.Solid(White))));
        // The gradient reaches zero alpha at radius 64, exactly where the circle ends, so the glow
        // fades out without a visible rim. The Shadow sprite below does the same at radius 32.
        yield return new("Glow", Icon(128, c => c.Fill(Circle(new(64, 64), 64), Canvas.Radial(White, White with { W = 0 }, new(64, 64), 64))));
        yield return new("Shadow", Icon(64, c => c.Fill(Circle(new(32, 32), 32), Canvas.Radial(new(0, 0, 0, 0.55f), new(0, 0, 0, 0), new(32, 32), 32))));
        yield return new("Star", StarIcon(Gold, GoldDark));
        yield return new("StarEmpty", StarIcon(Hex("5A5F7D"), Hex("3E4260")));
        yield return new("Heart", HeartIcon());
        yield return new("Icon_StatsIcon_Hp02", HeartIcon());
        yield return new("Coin", CoinIcon());
        yield return new("Prop_1", PropBigger());
        yield return new("Prop_2", PropMagnet());
        yield return new("Prop_3", PropCompass());
        yield return new("Snowflake", PropSnowflake());
        yield return new("hourglass", PropHourglass());
        yield return new("Lightning", PropLightning());
        // Borders are given as left, bottom, right, top. The bar's corners start 2 pixels in and
        // have radius 28, so 30 just encloses them and leaves a 68 by 4 pixel centre to stretch.
        yield return new("TimeBG", Bar(Hex("3A3F63"), Hex("262A45")), (30, 30, 30, 30));
        yield return new("TimeBGIce", BarIce(), (30, 30, 30, 30));
        yield return new("Bar_Fill", Bar(White, Hex("D8DEEA"), inset: true), (30, 30, 30, 30));
        yield return new("GiftBox2", Gift(Purple, PurpleDark, Gold, 128));
        yield return new("Icon_GiftSmall", Gift(Purple, PurpleDark, Gold, 64));
        yield return new("Icon_Gift", Gift(Red, RedDark, Gold, 128));
        yield return new("Chest_Level", Chest());
        yield return new("Arrow", ArrowIcon());
        yield return new("Joystick_Base", Icon(256, c =>
        {
            // Alpha rises from 0.05 in the middle to 0.22 at the rim, so the base stays faintest
            // at its centre.
            c.Fill(Circle(new(128, 128), 124), Canvas.Radial(White with { W = 0.05f }, White with { W = 0.22f }, new(128, 128), 124));
            c.Fill(Ring(new(128, 128), 120, 6), Canvas.Solid(White with { W = 0.6f }));
        }));
        yield return new("Joystick_Knob", Icon(128, c =>
        {
            c.Shadow(Circle(new(64, 64), 52), new(0, 5), 8, 0.35f);
            c.Fill(Circle(new(64, 64), 52), Canvas.Vertical(White, Hex("DCE3F5"), 12, 116));
            c.Fill(Ring(new(64, 64), 50, 3), Canvas.Solid(Blue with { W = 0.5f }));
        }));
        yield return new("Lock", LockIcon(Hex("C9CFDE")));
        // On a light grey button the pale shackle vanishes: this one's is dark.
        yield return new("Lock_OnLight", LockIcon(Hex("4A5170")));
        yield return new("Gear", GearIcon());
        yield return new("Pause", Icon(96, c =>
        {
            Disc(c, 48, 44, Blue, BlueDark);
            c.Fill(RoundRect(33, 28, 11, 40, 4), Canvas.Solid(White));
            c.Fill(RoundRect(52, 28, 11, 40, 4), Canvas.Solid(White));
        }));
        yield return new("Check", Icon(96, c =>
        {
            Disc(c, 48, 44, Green, GreenDark);
            c.Fill(Union(Segment(new(28, 50), new(42, 64), 11), Segment(new(42, 64), new(70, 34), 11)), Canvas.Solid(White));
        }));
        yield return new("Plus", Icon(64, c =>
        {
            Disc(c, 32, 29, Green, GreenDark);
            c.Fill(Union(Segment(new(32, 18), new(32, 46), 9), Segment(new(18, 32), new(46, 32), 9)), Canvas.Solid(White));
        }));
        yield return new("Clock", ClockIcon());
        yield return new("Finger", Icon(128, c =>
        {
            c.Fill(Ring(new(64, 64), 50, 6), Canvas.Solid(White with { W = 0.5f }));
            c.Fill(Ring(new(64, 64), 34, 6), Canvas.Solid(White with { W = 0.8f }));
            c.Fill(Circle(new(64, 64), 18), Canvas.Solid(White));
        }));
        yield return new("Logo_Tornado", TornadoLogo());
        yield return new("Loading_Pattern", Stripes());
        yield return new("Frost", FrostEdge());
        yield return new("Music", SpeakerIcon(music: true));
        yield return new("Sound", SpeakerIcon(music: false));
    }

    /// <summary>
    /// Expects six hex digits in red, green, blue order without a leading #. "FFC93C" gives 255,
    /// 201 and 60, each divided by 255. A shorter string throws from the range slices, and
    /// characters past the sixth are ignored.
    /// </summary>
    private static Vector4 Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f,
        Convert.ToInt32(hex[2..4], 16) / 255f,
        Convert.ToInt32(hex[4..6], 16) / 255f,
        1f);

    /// <summary>
    /// Paints every pixel in one colour, right up to the edges of the canvas.
    /// </summary>
    private static Canvas Flat(int size, Vector4 c)
    {
        var canvas = new Canvas(size, size);
        // A constant distance of -10 counts as deep inside everywhere, so coverage clamps to 1 and
        // no pixel gets a softened edge.
        canvas.Fill(_ => -10, Canvas.Solid(c));
        return canvas;
    }

    /// <summary>
    /// The callback paints straight onto the canvas that is returned, so a recipe only has to issue
    /// its layers in order.
    /// </summary>
    private static Canvas Icon(int size, Action<Canvas> draw)
    {
        var c = new Canvas(size, size);
        draw(c);
        return c;
    }

    /// <summary>A round badge with a light top and a dark rim, the base of most icons.</summary>
    private static void Disc(Canvas c, float centre, float r, Vector4 light, Vector4 dark)
    {
        // Offsets and radii below are fractions of r, so the badge keeps its proportions from the
        // 29 pixel Plus to the 58 pixel prop icons.
        var o = new Vector2(centre, centre);
        c.Shadow(Circle(o, r), new(0, r * 0.08f), r * 0.15f, 0.35f);
        c.Fill(Circle(o, r), Canvas.Solid(dark));
        // The face is 0.9 r wide and raised by 0.06 r, so the dark disc shows 0.04 r at the top
        // but 0.16 r at the bottom. With r = 58 that is about 2 and 9 pixels, which reads as
        // thickness.
        c.Fill(Circle(o - new Vector2(0, r * 0.06f), r * 0.9f), Canvas.Vertical(Vector4.Lerp(light, White, 0.25f), light, centre - r, centre + r));
        // The gloss is the part of the face inside a second circle set 0.9 r higher. Its lower
        // edge curves to 0.05 r below the badge centre, and the intersection stops it spilling
        // onto the rim.
        c.Fill(Intersect(Circle(o - new Vector2(0, r * 0.06f), r * 0.9f), Circle(o - new Vector2(0, r * 0.9f), r * 0.95f)), Canvas.Solid(White with { W = 0.18f }));
    }

    /// <summary>
    /// Makes a square panel that can be stretched. The size must exceed twice the border, or no
    /// middle is left: 96 with radius 30 gives borders of 34 and a 28 pixel centre.
    /// </summary>
    private static SpriteOut Panel(string name, Vector4 top, Vector4 bottom, int size, int radius)
    {
        var c = new Canvas(size, size);
        c.Fill(RoundRect(1, 1, size - 2, size - 2, radius), Canvas.Vertical(top, bottom, 0, size));
        // The rectangle starts 1 pixel in, so its corners end at radius + 1; the border of radius
        // + 4 keeps the whole curve in the unstretched part.
        return new(name, c, (radius + 4, radius + 4, radius + 4, radius + 4));
    }

    /// <summary>
    /// Stacks a soft shadow, a dark base, a gradient face and a translucent gloss, then returns the
    /// canvas with its stretch borders.
    /// </summary>
    private static SpriteOut Button(string name, Vector4 light, Vector4 mid, Vector4 dark)
    {
        const int W = 160, H = 104, R = 38;
        var c = new Canvas(W, H);
        c.Shadow(RoundRect(4, 8, W - 8, H - 12, R), new(0, 3), 5, 0.3f);
        c.Fill(RoundRect(4, 8, W - 8, H - 12, R), Canvas.Solid(dark));
        // The face ends at y = 90 while the dark base runs on to y = 100, leaving a 10 pixel lip
        // below that gives the button its depth. Changing either height changes that lip.
        c.Fill(RoundRect(4, 2, W - 8, H - 16, R), Canvas.Vertical(light, mid, 2, H - 14));
        c.Fill(RoundRect(16, 8, W - 32, (H / 2) - 14, R - 14), Canvas.Solid(White with { W = 0.22f }));
        // Works out as left 44, bottom 48, right 44 and top 42, leaving 72 by 14 pixels to
        // stretch. The bottom is the largest because the lip and shadow lie there.
        return new(name, c, (R + 6, R + 10, R + 6, R + 4));
    }

    private static SpriteOut CloseButton() => new("Btn_Close", Icon(96, c =>
    {
        Disc(c, 48, 42, Red, RedDark);
        c.Fill(Ring(new(48, 46), 38, 4), Canvas.Solid(White));
        // The cross is centred on (48, 46), 2 pixels above the disc centre, to follow the raised
        // face that Disc draws.
        c.Fill(Union(Segment(new(34, 32), new(62, 60), 10), Segment(new(62, 32), new(34, 60), 10)), Canvas.Solid(White));
    }));

    /// <summary>
    /// The filled and empty stars share this geometry and differ only in colour, so one can replace
    /// the other without shifting.
    /// </summary>
    private static Canvas StarIcon(Vector4 fill, Vector4 dark) => Icon(128, c =>
    {
        var s = Star(new(64, 68), 58, 26);
        c.Shadow(s, new(0, 4), 6, 0.35f);
        c.Fill(s, Canvas.Solid(dark));
        c.Fill(Star(new(64, 66), 50, 22), Canvas.Vertical(Vector4.Lerp(fill, White, 0.35f), fill, 10, 110));
        // Intersecting with the smaller star keeps the round highlight on the face and off the
        // dark rim.
        c.Fill(Intersect(Star(new(64, 66), 50, 22), Circle(new(52, 40), 26)), Canvas.Solid(White with { W = 0.3f }));
    });

    private static Canvas HeartIcon() => Icon(128, c =>
    {
        var h = Heart(new(64, 62), 48);
        c.Shadow(h, new(0, 4), 6, 0.35f);
        c.Fill(h, Canvas.Solid(RedDark));
        // A smaller heart set 2 pixels higher leaves the dark one visible as a rim, heavier at the
        // bottom.
        c.Fill(Heart(new(64, 60), 42), Canvas.Vertical(Hex("FF8A95"), Red, 20, 110));
        c.Fill(Circle(new(44, 44), 10), Canvas.Solid(White with { W = 0.55f }));
    });

    private static Canvas CoinIcon() => Icon(128, c =>
    {
        Disc(c, 64, 56, Gold, GoldDark);
        c.Fill(Ring(new(64, 60), 38, 5), Canvas.Solid(GoldDark with { W = 0.7f }));
        c.Fill(Star(new(64, 61), 24, 11), Canvas.Solid(Hex("FFF1B8")));
    });

    private static Canvas PropBigger() => Icon(128, c =>
    {
        Disc(c, 64, 58, Purple, PurpleDark);
        var arrows = new List<Canvas.Sdf>();
        for (var i = 0; i < 4; i++)
        {
            // Gives 45, 135, 225 and 315 degrees, so the arrows point to the corners. With y down,
            // the first one points to the lower right.
            var a = (MathF.PI / 4) + (i * MathF.PI / 2);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var centre = new Vector2(64, 62);
            arrows.Add(Segment(centre + (d * 8), centre + (d * 34), 9));
            // The head spans 26 to 44 pixels from the centre and the shaft ends at 34, so they
            // overlap by 8 and leave no gap. The vector n is d turned by a quarter, which sets the
            // head's width.
            arrows.Add(Polygon(centre + (d * 44), centre + (d * 26) + (n * 13), centre + (d * 26) - (n * 13)));
        }

        c.Fill(Union([.. arrows]), Canvas.Solid(White));
    });

    private static Canvas PropMagnet() => Icon(128, c =>
    {
        Disc(c, 64, 58, Blue, BlueDark);
        var u = Subtract(Circle(new(64, 58), 32), Circle(new(64, 58), 15));
        // Despite its name this is the lower half of the ring: the rectangle keeps only y from 58
        // down, which forms the bend of the magnet.
        var top = Intersect(u, RoundRect(0, 58, 128, 70, 0));
        // Each leg is 17 pixels wide, matching the ring's 32 - 15, and runs to y = 60, 2 pixels
        // into the bend, so the join does not show.
        var legs = Union(RoundRect(32, 34, 17, 26, 2), RoundRect(79, 34, 17, 26, 2));
        c.Fill(Union(top, legs), Canvas.Solid(Red));
        c.Fill(Union(RoundRect(32, 26, 17, 12, 2), RoundRect(79, 26, 17, 12, 2)), Canvas.Solid(Hex("E8ECF5")));
    });

    private static Canvas PropCompass() => Icon(128, c =>
    {
        Disc(c, 64, 58, Hex("4FD1C5"), Hex("238A82"));
        c.Fill(Circle(new(64, 62), 38), Canvas.Solid(White));
        c.Fill(Ring(new(64, 62), 38, 5), Canvas.Solid(Hex("238A82")));
        c.Fill(Polygon(new(64, 28), new(75, 62), new(53, 62)), Canvas.Solid(Red));
        c.Fill(Polygon(new(64, 96), new(75, 62), new(53, 62)), Canvas.Solid(Hex("5A5F7D")));
        // Drawn last to cover the middle of the seam at y = 62, where the two needle halves share
        // their base.
        c.Fill(Circle(new(64, 62), 5), Canvas.Solid(Navy));
    });

    private static Canvas PropSnowflake() => Icon(128, c =>
    {
        Disc(c, 64, 58, Ice, Hex("0094C2"));
        var parts = new List<Canvas.Sdf>();
        var o = new Vector2(64, 62);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts.Add(Segment(o, o + (d * 36), 7));
            foreach (var side in new[] { -1f, 1f })
            {
                // Two twigs leave each arm 20 pixels out, turned 0.7 radians (about 40 degrees) to
                // either side. Six arms with two twigs each make 18 segments in the union.
                var b = a + (side * 0.7f);
                var bd = new Vector2(MathF.Cos(b), MathF.Sin(b));
                parts.Add(Segment(o + (d * 20), o + (d * 20) + (bd * 13), 5));
            }
        }

        c.Fill(Union([.. parts]), Canvas.Solid(White));
    });

    private static Canvas PropHourglass() => Icon(128, c =>
    {
        Disc(c, 64, 58, Orange, OrangeDark);
        c.Fill(Union(RoundRect(36, 26, 56, 9, 4), RoundRect(36, 88, 56, 9, 4)), Canvas.Solid(Hex("7A3B12")));
        // The points at (68, 62) and (60, 62) pinch the outline to an 8 pixel waist. The order of
        // the points matters, as it traces the outline once around.
        var glass = Polygon(new(42, 35), new(86, 35), new(68, 62), new(86, 88), new(42, 88), new(60, 62));
        c.Fill(glass, Canvas.Solid(White with { W = 0.9f }));
        c.Fill(Polygon(new(48, 40), new(80, 40), new(64, 58)), Canvas.Solid(Gold));
        c.Fill(Polygon(new(50, 86), new(78, 86), new(64, 72)), Canvas.Solid(Gold));
    });

    private static Canvas PropLightning() => Icon(128, c =>
    {
        Disc(c, 64, 58, Hex("FFD84D"), GoldDark);
        var bolt = Polygon(new(72, 18), new(40, 66), new(60, 66), new(52, 106), new(88, 52), new(66, 52), new(78, 18));
        c.Shadow(bolt, new(0, 3), 4, 0.3f);
        c.Fill(bolt, Canvas.Solid(White));
    });

    /// <summary>
    /// Draws the pill shape shared by the time bars and the bar fill. The inset flag swaps the pale
    /// frame for a gloss strip near the top; the outline is the same either way.
    /// </summary>
    private static Canvas Bar(Vector4 top, Vector4 bottom, bool inset = false)
    {
        const int W = 128, H = 64;
        var c = new Canvas(W, H);
        c.Fill(RoundRect(2, 2, W - 4, H - 4, 28), Canvas.Vertical(top, bottom, 0, H));
        if (!inset)
        {
            // Insetting by 4 and cutting the radius from 28 to 24 keeps the frame 4 pixels thick
            // around the corners too.
            c.Fill(Subtract(RoundRect(2, 2, W - 4, H - 4, 28), RoundRect(6, 6, W - 12, H - 12, 24)), Canvas.Solid(White with { W = 0.25f }));
        }
        else
        {
            c.Fill(RoundRect(10, 8, W - 20, 14, 7), Canvas.Solid(White with { W = 0.45f }));
        }

        return c;
    }

    private static Canvas BarIce()
    {
        var c = Bar(Hex("9BE9FF"), Hex("36B9E6"));
        for (var i = 0; i < 6; i++)
        {
            var x = 14 + (i * 19);
            // Icicles stand 19 pixels apart from x = 14, and their tips cycle through y = 16, 20
            // and 24. The four in the middle lie between the 30 pixel side borders, so they widen
            // when the bar is stretched.
            c.Fill(Polygon(new(x, 4), new(x + 6, 4), new(x + 3, 16 + (i % 3 * 4))), Canvas.Solid(White with { W = 0.8f }));
        }

        return c;
    }

    private static Canvas Gift(Vector4 box, Vector4 dark, Vector4 ribbon, int size)
    {
        // Coordinates are laid out for 128 pixels and scaled: at size 64, k is 0.5 and the body
        // starts at (9, 25). ChestSprites has its own copy of these numbers, so a change of shape
        // must be made in both to keep the gifts alike.
        var k = size / 128f;
        return Icon(size, c =>
        {
            var body = RoundRect(18 * k, 50 * k, 92 * k, 66 * k, 10 * k);
            var lid = RoundRect(12 * k, 36 * k, 104 * k, 24 * k, 8 * k);
            c.Shadow(Union(body, lid), new(0, 4 * k), 6 * k, 0.3f);
            c.Fill(body, Canvas.Vertical(box, dark, 50 * k, 116 * k));
            c.Fill(lid, Canvas.Vertical(Vector4.Lerp(box, White, 0.25f), box, 36 * k, 60 * k));
            c.Fill(Union(RoundRect(56 * k, 36 * k, 16 * k, 80 * k, 2 * k)), Canvas.Solid(ribbon));
            c.Fill(Union(Rotate(Circle(new(50 * k, 28 * k), 13 * k), new(50 * k, 28 * k), 0), Circle(new(78 * k, 28 * k), 13 * k)), Canvas.Solid(ribbon));
            // The bow's holes are painted in a darker mix over the loops, not cut out, so they
            // stay opaque on any background.
            c.Fill(Union(Circle(new(50 * k, 28 * k), 6 * k), Circle(new(78 * k, 28 * k), 6 * k)), Canvas.Solid(Vector4.Lerp(ribbon, dark, 0.3f)));
        });
    }

    private static Canvas Chest() => Icon(128, c =>
    {
        var wood = Hex("B86B2E");
        var woodDark = Hex("7A4219");
        var body = RoundRect(14, 58, 100, 54, 8);
        var lid = Union(RoundRect(14, 34, 100, 30, 14));
        c.Shadow(Union(body, lid), new(0, 4), 6, 0.3f);
        c.Fill(body, Canvas.Vertical(wood, woodDark, 58, 112));
        c.Fill(lid, Canvas.Vertical(Vector4.Lerp(wood, White, 0.2f), wood, 34, 64));
        // The band from y = 58 to 65 hides the lid's lower edge at y = 64, where the lid overlaps
        // the body. The two straps run over lid and body alike.
        c.Fill(Union(RoundRect(14, 58, 100, 7, 2), RoundRect(30, 34, 10, 78, 2), RoundRect(88, 34, 10, 78, 2)), Canvas.Solid(Gold));
        c.Fill(RoundRect(54, 54, 20, 24, 5), Canvas.Solid(Gold));
        c.Fill(Circle(new(64, 64), 4), Canvas.Solid(woodDark));
    });

    private static Canvas ArrowIcon() => Icon(64, c =>
    {
        var arrow = Polygon(new(32, 4), new(58, 50), new(32, 40), new(6, 50));
        c.Shadow(arrow, new(0, 2), 3, 0.4f);
        c.Fill(arrow, Canvas.Solid(White));
        // A smaller copy of the outline inside the white one leaves a white border around the
        // orange.
        c.Fill(Polygon(new(32, 12), new(50, 44), new(32, 36), new(14, 44)), Canvas.Solid(Orange));
    });

    private static Canvas LockIcon(Vector4 shackle) => Icon(96, c =>
    {
        // The cut-out reaches y = 64, the same as the outer shape, so the shackle is open at the
        // bottom. It has to be painted first, because the lock body from y = 42 covers those open
        // ends.
        c.Fill(Subtract(RoundRect(28, 14, 40, 50, 20), RoundRect(38, 24, 20, 40, 10)), Canvas.Solid(shackle));
        c.Shadow(RoundRect(20, 42, 56, 42, 10), new(0, 3), 5, 0.3f);
        c.Fill(RoundRect(20, 42, 56, 42, 10), Canvas.Vertical(Gold, GoldDark, 42, 84));
        c.Fill(Union(Circle(new(48, 58), 6), RoundRect(45, 58, 6, 14, 3)), Canvas.Solid(Hex("7A4219")));
    });

    private static Canvas GearIcon() => Icon(96, c =>
    {
        Disc(c, 48, 44, Hex("8F98B8"), Hex("5A6282"));
        var teeth = new List<Canvas.Sdf> { Circle(new(48, 46), 22) };
        for (var i = 0; i < 8; i++)
        {
            // Each tooth spans y = 14 to 30 before turning and the hub's top is at y = 24, so they
            // overlap by 6 pixels. Eight steps of 45 degrees complete the circle.
            teeth.Add(Rotate(RoundRect(43, 14, 10, 16, 3), new(48, 46), i * MathF.PI / 4));
        }

        // The hole is subtracted after the union so that it cuts the finished gear, and the badge
        // shows through it.
        c.Fill(Subtract(Union([.. teeth]), Circle(new(48, 46), 9)), Canvas.Solid(White));
    });

    private static Canvas ClockIcon() => Icon(96, c =>
    {
        Disc(c, 48, 44, Hex("FFFFFF"), Hex("C9CFDE"));
        c.Fill(Ring(new(48, 46), 32, 5), Canvas.Solid(Navy));
        c.Fill(Union(Segment(new(48, 46), new(48, 26), 6), Segment(new(48, 46), new(62, 54), 6)), Canvas.Solid(Navy));
    });

    private static Canvas TornadoLogo() => Icon(256, c =>
    {
        // A funnel of stacked, shrinking ellipses, drawn bottom-up so upper bands overlap.
        for (var i = 9; i >= 0; i--)
        {
            // Runs from 1 at the narrow foot to 0 at the wide mouth: t = 1 gives y = 220 with
            // radii 25 and 8, t = 0 gives y = 40 with radii 110 and 16. Dividing by 9f avoids
            // integer division.
            var t = i / 9f;
            var y = 40 + (t * 180);
            var rx = 110 - (t * 85);
            var ry = 16 - (t * 8);
            var cx = 128 + (MathF.Sin(t * 4) * 14);
            Canvas.Sdf band = p =>
            {
                var d = (p - new Vector2(cx, y)) / new Vector2(rx, ry);
                // This is zero exactly on the ellipse but only approximates distance elsewhere.
                // Ten pixels past the side of the top band it returns about 1.5, so edges and the
                // stroke come out wider at the sides than at the top and bottom.
                return (d.Length() - 1) * MathF.Min(rx, ry);
            };
            var shade = Vector4.Lerp(Hex("D6E4FF"), Hex("6F86C9"), t);
            c.Fill(band, Canvas.Solid(shade));
            c.Stroke(band, 3, Canvas.Solid(White with { W = 0.6f }));
        }
    });

    private static Canvas Stripes()
    {
        const int S = 64;
        var c = new Canvas(S, S);
        c.Fill(_ => -10, Canvas.Solid(Hex("4B3FD1")));
        for (var k = -2; k <= 2; k++)
        {
            var off = k * 32f;
            // The remainder is taken twice because % keeps the sign in C#: -63 becomes -31, then
            // 1. Pixels whose remainder lies between 9 and 23 are in a stripe. The period of 32
            // divides the 64 pixel tile, so the diagonals meet when it repeats.
            c.Fill(p => MathF.Abs(((p.X + p.Y - off) % 32 + 32) % 32 - 16) - 7, Canvas.Solid(Hex("5A4FE0")));
        }

        return c;
    }

    private static Canvas FrostEdge()
    {
        const int S = 256;
        var c = new Canvas(S, S);
        // The fixed seed gives the same shards on every run. Adding, removing or reordering a draw
        // from rng changes all the shards after it.
        var rng = new Random(3);
        // With softness 30, coverage is full up to 25 pixels from the nearest side and would end
        // at 55, but the paint's alpha already reaches zero at 40. At 20 pixels the frost has
        // alpha 0.4.
        c.Fill(p =>
        {
            var edge = MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(S - p.X, S - p.Y));
            return edge - 40;
        }, p =>
        {
            var edge = MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(S - p.X, S - p.Y));
            return new Vector4(0.85f, 0.96f, 1f, Math.Clamp(1 - (edge / 40), 0, 1) * 0.8f);
        }, 30);
        for (var i = 0; i < 40; i++)
        {
            var side = rng.Next(4);
            var along = (float)rng.NextDouble() * S;
            // Side 0 is the top, 1 the right, 2 the bottom and the rest the left; the switch for
            // inward must use the same numbering, or shards would grow off the canvas.
            var start = side switch { 0 => new Vector2(along, 0), 1 => new Vector2(S, along), 2 => new Vector2(along, S), _ => new Vector2(0, along) };
            var inward = side switch { 0 => new Vector2(0, 1), 1 => new Vector2(-1, 0), 2 => new Vector2(0, -1), _ => new Vector2(1, 0) };
            var len = 14 + ((float)rng.NextDouble() * 30);
            // Swapping the components of inward gives a direction along the edge, since inward
            // always lies on an axis. Each shard therefore leans sideways by 0.3 of its length,
            // which is between 14 and 44 pixels.
            c.Fill(Segment(start, start + (inward * len) + (new Vector2(inward.Y, inward.X) * (len * 0.3f)), 2.5f), Canvas.Solid(White with { W = 0.9f }));
        }

        return c;
    }

    private static Canvas SpeakerIcon(bool music) => Icon(96, c =>
    {
        Disc(c, 48, 44, music ? Purple : Blue, music ? PurpleDark : BlueDark);
        if (music)
        {
            // The slightly rotated bar joins the tops of the two stems, whose heights differ by 6
            // pixels.
            c.Fill(Union(Circle(new(38, 62), 9), Circle(new(62, 56), 9), RoundRect(43, 26, 5, 38, 2), RoundRect(67, 20, 5, 38, 2), Rotate(RoundRect(43, 22, 29, 7, 2), new(57, 25), -0.2f)), Canvas.Solid(White));
        }
        else
        {
            c.Fill(Union(RoundRect(24, 38, 14, 20, 3), Polygon(new(34, 40), new(52, 26), new(52, 70), new(34, 56))), Canvas.Solid(White));
            // The rings are centred on the cone's wide edge at x = 52, and the intersection keeps
            // only what lies to its right, turning each ring into a sound wave.
            c.Fill(Intersect(Ring(new(52, 48), 14, 5), RoundRect(56, 0, 40, 96, 0)), Canvas.Solid(White));
            c.Fill(Intersect(Ring(new(52, 48), 24, 5), RoundRect(58, 0, 40, 96, 0)), Canvas.Solid(White));
        }
    });
}
