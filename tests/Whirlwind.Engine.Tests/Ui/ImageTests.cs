/*
 * Checks the geometry an Image produces when plain, filled, sliced, aspect-preserving or showing a
 * region of a texture. A test puts an image on the fixture's canvas, lets UiDrawing.DrawAll draw
 * it into a recording painter and reads the vertices back; a few query the component directly.
 * Expected positions are screen pixels with y growing upwards, on a canvas whose centre is (375,
 * 667). The helpers at the end split vertices into triangles, sum their areas and work out the
 * expected share of a radial fill independently.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>
/// DrawAll is static and is given no canvas, so these tests must not overlap with others that build
/// UI; sharing a collection makes xUnit run them in turn.
/// </summary>
[Collection("Engine")]
public sealed class ImageTests
{
    private readonly UiFixture ui = new();
    private readonly RecordingPainter painter = new();

    /// <summary>A 200 × 100 filled image whose bottom-left is at screen (275, 617).</summary>
    private Image Filled(FillMethod method, float amount)
    {
        var image = ui.Element("Fill", Vector2.Zero, new Vector2(200, 100)).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a clamp made of plain
    /// comparisons would let it through. It must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_OutOfRange_IsClamped(float set, float expected)
    {
        var image = Filled(FillMethod.Horizontal, set);

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The image spans x 275 to 475, so a quarter is 50 pixels: origin 0 fills 275 to 325 from the
    /// left, origin 1 fills 425 to 475 from the right.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 275f, 325f)]
    [InlineData(0, 1f, 275f, 475f)]
    [InlineData(1, 0.25f, 425f, 475f)]
    public void Draw_HorizontalFill_CoversThatShareOfTheWidthFromItsOrigin(int origin, float amount, float minX, float maxX)
    {
        Filled(FillMethod.Horizontal, amount).FillOrigin = origin;

        UiDrawing.DrawAll(painter);

        var extent = painter.Extent();
        Assert.Equal(minX, extent.X, 3);
        Assert.Equal(maxX, extent.X + extent.Width, 3);
        Assert.Equal(100f, extent.Height, 3);
    }

    [Fact]
    public void BuildMesh_FirstTimeForAPlainImage_AllocatesNothing()
    {
        var image = ui.Element("Finger", Vector2.Zero, new Vector2(90, 90)).AddComponent<Image>();

        // The counter covers the current thread only, so other threads can't disturb it. Anything
        // added between the two readings would be counted against BuildMesh.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mesh = image.BuildMesh();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One quad is two triangles of three vertices.
        Assert.Equal(6, mesh.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// An empty fill must make no triangle call at all, rather than send triangles without area.
    /// </summary>
    [Fact]
    public void Draw_FillAmountZero_DrawsNothing()
    {
        Filled(FillMethod.Radial360, 0f);
        Filled(FillMethod.Horizontal, 0f);

        UiDrawing.DrawAll(painter);

        Assert.Empty(painter.Triangles);
    }

    /// <summary>
    /// The sweep starts straight down from the centre (375, 667). A clockwise quarter covers the
    /// bottom-left quadrant, x 275 to 375 and y 617 to 667; counter-clockwise gives the
    /// bottom-right one, and a clockwise half the whole left side.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 275f, 617f, 375f, 667f)]
    [InlineData(0.25f, false, 375f, 617f, 475f, 667f)]
    [InlineData(0.5f, true, 275f, 617f, 375f, 717f)]
    [InlineData(1f, true, 275f, 617f, 475f, 717f)]
    public void Draw_RadialFillFromBottom_SweepsTheRightQuadrants(float amount, bool clockwise, float minX, float minY, float maxX, float maxY)
    {
        Filled(FillMethod.Radial360, amount).FillClockwise = clockwise;

        UiDrawing.DrawAll(painter);

        var extent = painter.Extent();
        Assert.Equal(new Vector2(minX, minY), extent.Min, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(maxX, maxY), extent.Max, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Draw_RadialFillEighth_EndsAtTheCornerAndCoversAnEighthOfTheArea()
    {
        Filled(FillMethod.Radial360, 0.125f);

        UiDrawing.DrawAll(painter);

        var vertices = painter.Triangles.Single().Vertices;
        // An eighth is 45 degrees on a normalised square, so it ends at the corner even though the
        // image is twice as wide as high. The triangle is 100 × 50 / 2 = 2500, an eighth of 20000.
        Assert.Equal(100f * 200f / 8f, Area(vertices), 1);
        Assert.Contains(vertices, v => v.Position == new Vector2(275, 617));
    }

    /// <summary>
    /// Between the eighths the covered share differs from the amount: 0.3 covers about 0.29 and 0.7
    /// about 0.71. Two decimals are enough to tell these from a share that simply equals the
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void Draw_RadialFill_AreaGrowsAsTheAngleSweepsTheSquare(float amount)
    {
        Filled(FillMethod.Radial360, amount);

        UiDrawing.DrawAll(painter);

        var vertices = painter.Triangles.Single().Vertices;
        Assert.Equal(SquareSweepArea(amount), Area(vertices) / (200f * 100f), 2);
        // Zero is allowed, so a triangle without area passes; one wound the other way fails.
        Assert.All(Triangles(vertices), t => Assert.True(SignedArea(t) >= 0, "triangles wind counter-clockwise"));
    }

    [Fact]
    public void Draw_SlicedSprite_KeepsBordersAndStretchesTheMiddle()
    {
        var texture = new Texture("t", 30, 30, new byte[30 * 30 * 4]);
        var image = ui.Element("Panel", Vector2.Zero, new Vector2(200, 100)).AddComponent<Image>();
        image.Sprite = Sprite.Whole("s", texture, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;

        UiDrawing.DrawAll(painter);

        var vertices = painter.Triangles.Single().Vertices;
        // Borders on four sides cut the sprite into 3 × 3 cells of six vertices each.
        Assert.Equal(9 * 6, vertices.Length);
        // The 10-pixel borders keep their size: 275 + 10 = 285 and 475 - 10 = 465. Distinct
        // compares floats exactly, so neighbouring cells must share the very same edge value.
        var xs = vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([275f, 285f, 465f, 475f], xs);
        var us = vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], us, new FloatComparer(1e-5f));
    }

    /// <summary>
    /// A square sprite in a 200 × 100 box is limited by the height and becomes 100 × 100, centred
    /// on x 375 and so starting at 325.
    /// </summary>
    [Fact]
    public void Draw_PreserveAspect_FitsTheSpriteAroundThePivot()
    {
        var texture = new Texture("t", 10, 10, new byte[400]);
        var image = ui.Element("Icon", Vector2.Zero, new Vector2(200, 100)).AddComponent<Image>();
        image.Sprite = Sprite.Whole("s", texture);
        image.PreserveAspect = true;

        UiDrawing.DrawAll(painter);

        var extent = painter.Extent();
        Assert.Equal(new Rect(325, 617, 100, 100), extent);
    }

    [Fact]
    public void SetNativeSize_StretchedImage_TakesTheSpritesPixelSize()
    {
        var texture = new Texture("t", 64, 32, new byte[64 * 32 * 4]);
        var image = ui.Element("Icon", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
        // Anchors at opposite corners stretch the rect with its parent, and Size must still come
        // out as the sprite's 48 × 20 region, not the 64 × 32 texture.
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        image.Sprite = new Sprite("s", texture, new Rect(0, 0, 48, 20));

        image.SetNativeSize();

        Assert.Equal(new Vector2(48, 20), image.RectTransform.Size);
    }

    [Fact]
    public void Draw_SpriteRegion_MapsToItsTextureCoordinatesTopLeftOrigin()
    {
        var texture = new Texture("atlas", 100, 100, new byte[100 * 100 * 4]);
        var image = ui.Element("Icon", Vector2.Zero, new Vector2(20, 20)).AddComponent<Image>();
        image.Sprite = new Sprite("s", texture, new Rect(10, 20, 30, 40));

        UiDrawing.DrawAll(painter);

        var (tex, vertices) = painter.Triangles.Single();
        Assert.Same(texture, tex);
        var bottomLeft = vertices.First(v => v.Position == new Vector2(365, 657));
        // The region's bottom edge is at 20 + 40 = 60 of 100 rows counted from the top, hence v
        // 0.6 at the lower corner; u is 10 / 100.
        Assert.Equal(new Vector2(0.1f, 0.6f), bottomLeft.Uv, new Vector2Comparer(1e-5f));
    }

    /// <summary>
    /// Share of the normalised square whose direction from the centre lies within the sweep, counted on a grid:
    /// angles run clockwise from straight down.
    /// </summary>
    private static float SquareSweepArea(float amount)
    {
        const int n = 400;
        var inside = 0;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Sampling at cell centres keeps the points off the exact middle of the square,
                // where no direction exists.
                var x = ((i + 0.5f) / n) - 0.5f;
                var y = ((j + 0.5f) / n) - 0.5f;
                // Swapping and negating the arguments turns the angle: straight down gives 0, left
                // 90 and right -90. Adding 360 before the remainder brings the last to 270.
                var clockwiseFromDown = (MathF.Atan2(-x, -y) * 180f / MathF.PI) + 360f;
                if (clockwiseFromDown % 360f < amount * 360f)
                {
                    inside++;
                }
            }
        }

        return inside / (float)(n * n);
    }

    /// <summary>
    /// Three vertices in a row make a triangle, without indices, so the length must be a multiple
    /// of three.
    /// </summary>
    private static IEnumerable<Vector2[]> Triangles(Platform.UiVertex[] v)
    {
        for (var i = 0; i < v.Length; i += 3)
        {
            yield return [v[i].Position, v[i + 1].Position, v[i + 2].Position];
        }
    }

    /// <summary>
    /// Half the cross product of two edges: positive when the corners run counter-clockwise with y
    /// up.
    /// </summary>
    private static float SignedArea(Vector2[] t) =>
        (((t[1].X - t[0].X) * (t[2].Y - t[0].Y)) - ((t[2].X - t[0].X) * (t[1].Y - t[0].Y))) / 2f;

    /// <summary>
    /// Absolute values ignore winding, and overlapping triangles would count twice.
    /// </summary>
    private static float Area(Platform.UiVertex[] v) => Triangles(v).Sum(t => MathF.Abs(SignedArea(t)));
}
