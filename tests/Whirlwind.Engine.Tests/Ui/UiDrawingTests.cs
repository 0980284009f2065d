/*
 * Checks how UiDrawing.DrawAll walks the canvases: the drawing order, merging of quads into calls,
 * group alpha, mask clipping and what is left out. A test builds a small hierarchy, mostly with
 * Quad, draws it into a recording painter and inspects the calls. Elements get different textures
 * or colours, so a call's texture or the colour of its first vertex tells which element it came
 * from.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>
/// DrawAll is static and is given only a painter, so a canvas built by a test running at the same
/// time could get into the results; the shared collection prevents that.
/// </summary>
[Collection("Engine")]
public sealed class UiDrawingTests
{
    private readonly UiFixture ui = new();
    private readonly RecordingPainter painter = new();

    /// <summary>
    /// 4 × 4 pixels at four bytes each.
    /// </summary>
    private static Texture Tex(string name) => new(name, 4, 4, new byte[64]);

    /// <summary>
    /// Goes under the canvas unless a parent is given. Without a texture no sprite is set, and the
    /// image draws as plain colour.
    /// </summary>
    private Image Quad(string name, Texture? texture, Engine.Scene.SceneObject? parent = null)
    {
        var obj = UiFixture.Element(name, parent ?? ui.CanvasObject, Vector2.Zero, new Vector2(10, 10));
        var image = obj.AddComponent<Image>();
        if (texture != null)
        {
            image.Sprite = Sprite.Whole(name, texture);
        }

        return image;
    }

    /// <summary>
    /// Quads 1 and 2 share a call of 12 vertices. Quad 4 has the same texture but must not join
    /// them, because that would draw it before quad 3.
    /// </summary>
    [Fact]
    public void DrawAll_SameTextureRuns_OneCallPerRunInHierarchyOrder()
    {
        var a = Tex("a");
        var b = Tex("b");
        Quad("1", a);
        Quad("2", a);
        Quad("3", b);
        Quad("4", a);

        UiDrawing.DrawAll(painter);

        var calls = painter.Triangles;
        Assert.Equal([a, b, a], calls.Select(c => c.Texture));
        Assert.Equal([12, 6, 6], calls.Select(c => c.Vertices.Length));
    }

    /// <summary>
    /// The three differ in texture, which keeps them in separate calls. Merged, only the first
    /// vertex's colour would be read and the order would be lost.
    /// </summary>
    [Fact]
    public void DrawAll_ParentBeforeChildren_LaterSiblingsLater()
    {
        var parent = Quad("Parent", null);
        parent.Color = Colors.Back;
        Quad("Child", Tex("c"), parent.SceneObject).Color = Colors.Middle;
        Quad("Sibling", Tex("s")).Color = Colors.Front;

        UiDrawing.DrawAll(painter);

        Assert.Equal([Colors.Back, Colors.Middle, Colors.Front], painter.Triangles.Select(t => t.Vertices[0].Color));
    }

    [Fact]
    public void DrawAll_NestedGroups_MultiplyAlphaUnlessIgnoringParents()
    {
        var outer = ui.Element("Outer", Vector2.Zero, new Vector2(100, 100));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Element("Inner", outer, Vector2.Zero, new Vector2(50, 50));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = Quad("Image", Tex("i"), inner);
        image.Color = new Color(1, 1, 1, 0.8f);
        var loner = UiFixture.Element("Loner", inner, Vector2.Zero, new Vector2(50, 50));
        var own = loner.AddComponent<CanvasGroup>();
        own.Alpha = 0.9f;
        // Cuts the chain: the loner keeps its own 0.9 instead of 0.9 × 0.5 × 0.5.
        own.IgnoreParentGroups = true;
        loner.AddComponent<Image>();

        UiDrawing.DrawAll(painter);

        var alphas = painter.Triangles.Select(t => t.Vertices[0].Color.A).ToArray();
        // The first is 0.5 × 0.5 from the groups times the image's own 0.8.
        Assert.Equal([0.2f, 0.9f], alphas, new FloatComparer(1e-5f));
        // AlphaOf covers the groups alone, so the image's 0.8 is not in it.
        Assert.Equal(0.25f, CanvasGroup.AlphaOf(image.Transform), 5);
    }

    [Fact]
    public void DrawAll_GroupAlphaZero_DrawsNothingBelowIt()
    {
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(100, 100));
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        Quad("Image", null, panel);

        UiDrawing.DrawAll(painter);

        // Looks at all calls, not just triangles, so a stray clip or text would fail too.
        Assert.Empty(painter.Calls);
    }

    [Fact]
    public void DrawAll_WhollyTransparentGraphics_SendNothingToThePainter()
    {
        // A flash waiting at alpha 0 over the whole screen, and texts faded out or with an invisible outline.
        var flash = Quad("Flash", null);
        flash.RectTransform.SizeDelta = new Vector2(750, 1334);
        flash.Color = new Color(1, 1, 1, 0);
        var faded = ui.Element("Faded", Vector2.Zero, new Vector2(200, 40)).AddComponent<Label>();
        faded.Text = "gone";
        faded.Color = new Color(1, 1, 1, 0);
        var shown = ui.Element("Shown", Vector2.Zero, new Vector2(200, 40)).AddComponent<Label>();
        shown.Text = "here";
        shown.Effect = TextEffect.Outline;
        // Only the outline is invisible: the text itself must still be drawn, once and not five
        // times.
        shown.EffectColor = new Color(0, 0, 0, 0);
        // Proves that drawing took place, so the missing graphics were really skipped.
        Quad("Visible", null).Color = Colors.Front;

        UiDrawing.DrawAll(painter);

        Assert.Equal(["here"], painter.Texts.Select(t => t.Text));
        Assert.Equal([Colors.Front], painter.Triangles.Select(t => t.Vertices[0].Color));
    }

    /// <summary>
    /// The mask clips what is below the viewport but not the viewport's own image, which is drawn
    /// before the clip is pushed.
    /// </summary>
    [Fact]
    public void DrawAll_Mask_ClipsChildrenAndCullsThoseWhollyOutside()
    {
        var viewport = ui.Element("Viewport", Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<Image>().Color = Colors.Back;
        viewport.AddComponent<RectMask>();
        Quad("Inside", Tex("x"), viewport).Color = Colors.Middle;
        var outside = Quad("Outside", Tex("x"), viewport);
        // At 300 the quad covers 295 to 305, well past the viewport's edge at 50.
        outside.RectTransform.AnchoredPosition = new Vector2(300, 0);

        UiDrawing.DrawAll(painter);

        Assert.Equal(4, painter.Calls.Count);
        // Calls holds boxed tuples, which must be cast back to their exact type; element names are
        // lost there, hence Item2.
        Assert.Equal(Colors.Back, ((ValueTuple<Texture?, Platform.UiVertex[]>)painter.Calls[0]).Item2[0].Color);
        Assert.Equal(("push", new Rect(325, 617, 100, 100)), painter.Calls[1]);
        var inside = ((ValueTuple<Texture?, Platform.UiVertex[]>)painter.Calls[2]).Item2;
        // Six vertices are one quad. If the outside quad had not been culled, there would be more
        // vertices here or a fifth call.
        Assert.Equal(6, inside.Length);
        Assert.Equal(Colors.Middle, inside[0].Color);
        Assert.Equal("pop", painter.Calls[3]);
    }

    /// <summary>
    /// Covers three switches: an inactive object, a disabled image and a disabled canvas whose
    /// object and child stay active.
    /// </summary>
    [Fact]
    public void DrawAll_InactiveOrDisabled_AreSkipped()
    {
        Quad("Off", null).SceneObject.SetActive(false);
        Quad("Disabled", null).Enabled = false;
        var other = new Engine.Scene.SceneObject("Other", rect: true);
        other.AddComponent<Canvas>().Enabled = false;
        Quad("OnDisabledCanvas", null, other);

        UiDrawing.DrawAll(painter);

        Assert.Empty(painter.Calls);
    }

    [Fact]
    public void Button_PressedOrNotInteractable_TintsTheDrawnGraphic()
    {
        var image = Quad("Button", null);
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        var button = image.SceneObject.AddComponent<Button>();

        ui.Events.Process(Input.PointerEventKind.Down, UiFixture.ScreenOf(Vector2.Zero));
        // The painter is not cleared between the two draws, so it ends up holding the pressed
        // colour first and the released one second.
        UiDrawing.DrawAll(painter);
        ui.Events.Process(Input.PointerEventKind.Up, UiFixture.ScreenOf(Vector2.Zero));
        UiDrawing.DrawAll(painter);

        var colours = painter.Triangles.Select(t => t.Vertices[0].Color).ToArray();
        Assert.Equal([button.PressedTint, Color.White], colours);
        // The tint is applied while drawing; the image's own colour stays as it was set.
        Assert.Equal(Color.White, image.Color);
    }
}
