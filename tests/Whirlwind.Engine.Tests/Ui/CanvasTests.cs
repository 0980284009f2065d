/*
 * Checks that a canvas stays 750 units wide on screens of different sizes, that anchored children
 * follow a window resize, and that canvases are painted in sorting order. Each test builds its own
 * UiFixture, then reads back rects or the calls a RecordingPainter kept. Screen size and the frame
 * loop are static, so the class joins the "Engine" collection, whose tests xUnit runs one after
 * another.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class CanvasTests
{
    /// <summary>
    /// The scale is the screen width over 750: 1080 / 750 = 1.44, and 1920 / 1.44 leaves 1333.333
    /// units of height.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 750f, 1334f)]
    [InlineData(1080, 1920, 1.44f, 750f, 1333.333f)]
    [InlineData(375, 812, 0.5f, 750f, 1624f)]
    public void Refresh_ScreenSizes_ScaleByWidthAndCoverTheScreen(int w, int h, float scale, float unitsW, float unitsH)
    {
        var ui = new UiFixture(w, h);
        var rt = ui.Canvas.RectTransform!;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsW, rt.Rect.Width, 2);
        Assert.Equal(unitsH, rt.Rect.Height, 2);
        Assert.Equal(new Vector2(-unitsW / 2, -unitsH / 2), rt.Rect.Min, new Vector2Comparer(0.01f));
        var screen = RectTransformUtility.ScreenRect(rt);
        Assert.Equal(new Vector2(w, h), screen.Size, new Vector2Comparer(0.01f));
        Assert.Equal(Vector2.Zero, screen.Min, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void WindowResize_NextFrame_CanvasAndAnchoredChildrenFollow()
    {
        var ui = new UiFixture();
        var top = ui.Element("Top", Vector2.Zero, new Vector2(100, 50)).RectTransform!;
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1f);
        // Half the height of 50, so the element's top edge touches the top of the canvas.
        top.AnchoredPosition = new Vector2(0, -25);

        Screen.SetSize(1080, 1920);
        EngineLoop.Frame(1f / 60f);

        var rect = UiQuery.ScreenRect(top.SceneObject)!.Value;
        Assert.Equal(1920f, rect.Y + rect.Height, 1);
        Assert.Equal(144f, rect.Width, 1);
    }

    [Fact]
    public void DrawAll_SortingOrder_DrawsHigherOrderLaterWhateverTheEnableOrder()
    {
        var ui = new UiFixture();
        ui.Canvas.SortingOrder = 5;
        ui.Element("Front", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().Color = Colors.Front;
        // Created second and left at the default order, so drawing in creation order would wrongly
        // put it in front.
        var back = new Engine.Scene.SceneObject("Back", rect: true);
        back.AddComponent<Canvas>();
        UiFixture.Element("Behind", back, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().Color = Colors.Back;
        var painter = new RecordingPainter();

        UiDrawing.DrawAll(painter);

        var colours = painter.Triangles.Select(t => t.Vertices[0].Color).ToList();
        Assert.Equal([Colors.Back, Colors.Front], colours);
    }
}
