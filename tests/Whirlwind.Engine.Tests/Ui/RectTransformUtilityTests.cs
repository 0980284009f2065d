/*
 * Checks the conversion from screen points to a rect's local coordinates, and the hit test beside
 * it, on flat, scaled, edge-on and tilted rects. Each test builds a fixture, adjusts one
 * RectTransform and passes screen pixels to RectTransformUtility. On the default 750 × 1334 screen
 * the centre is (375, 667), which is also where a rect with a zero anchored position has its
 * pivot.
 */
using System.Numerics;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class RectTransformUtilityTests
{
    /// <summary>
    /// Being found only means that the point meets the rect's plane, so the third row succeeds far
    /// outside the rect. With pivot (0, 0) the rect starts at x = 375: that edge counts as inside,
    /// 374 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 375f, 667f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 425f, 677f, 50f, 10f, true)]
    [InlineData(0.5f, 0.5f, 700f, 100f, 325f, -567f, false)]
    [InlineData(0f, 0f, 375f, 667f, 0f, 0f, true)]
    [InlineData(0f, 0f, 374f, 667f, -1f, 0f, false)]
    [InlineData(1f, 1f, 365f, 657f, -10f, -10f, true)]
    public void ScreenPointToLocal_InsideOutsideAndPivots_IsRelativeToPivotAndAlwaysFound(float px, float py, float sx, float sy, float lx, float ly, bool inside)
    {
        var ui = new UiFixture();
        var rt = ui.Element("E", Vector2.Zero, new Vector2(200, 100)).RectTransform!;
        rt.Pivot = new Vector2(px, py);
        // Puts the pivot on the screen centre whatever its value, so the expected local point is
        // simply the screen point minus (375, 667).
        rt.AnchoredPosition = Vector2.Zero;

        var found = RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(sx, sy), out var local);

        Assert.True(found);
        Assert.Equal(new Vector2(lx, ly), local, new Vector2Comparer(0.001f));
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(sx, sy)));
    }

    [Fact]
    public void ScreenPointToLocal_ScaledCanvas_GivesCanvasUnits()
    {
        var ui = new UiFixture(1080, 1920);
        var rt = ui.Canvas.RectTransform!;

        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(0, 0), out var corner);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(540, 960), out var centre);

        // The scale is 1.44, so the corner is −540 / 1.44 = −375 and −960 / 1.44 = −666.667.
        Assert.Equal(new Vector2(-375, -666.667f), corner, new Vector2Comparer(0.01f));
        Assert.Equal(Vector2.Zero, centre, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void ScreenPointToLocal_PlaneEdgeOn_IsNotFound()
    {
        var ui = new UiFixture();
        var rt = ui.Element("E", Vector2.Zero, new Vector2(200, 100)).RectTransform!;
        rt.LocalEulerAngles = new Vector3(0, 90, 0);

        // Turned 90° about y, the plane runs parallel to the line of sight, so there is no single
        // point where the two meet.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(375, 667), out _));
    }

    [Fact]
    public void ScreenPointToLocal_TiltedPlane_ProjectsAlongTheView()
    {
        var ui = new UiFixture();
        var rt = ui.Element("E", Vector2.Zero, new Vector2(200, 100)).RectTransform!;
        rt.LocalEulerAngles = new Vector3(0, 60, 0);

        // The point is 50 pixels right of the centre, and 50 / 0.5 = 100.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(425, 667), out var local);

        // Turned 60° about y, the plane's x axis is foreshortened by cos 60°.
        Assert.Equal(100f, local.X, 2);
    }
}
