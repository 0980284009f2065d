/*
 * Checks which UI element counts as hit at a screen point, and that clicks follow the same choice.
 * Tests lay out overlapping elements on the fixture's canvas, then ask UiQuery for the front-most
 * target or send a Down and Up through the event system. Points are given relative to the canvas
 * centre and turned into pixels by ScreenOf. Cases vary one influence at a time: target flags,
 * groups, masks, activity and canvas order.
 */
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class UiRaycasterTests
{
    private readonly UiFixture ui = new();

    /// <summary>Two overlapping buttons, the later one in front, with a decorative non-target image over both.</summary>
    private (Button Back, Button Front, Image Glow) OverlappingButtons()
    {
        // Along x, Back covers −100 to 100, Front −50 to 150 and Glow −200 to 200. Later siblings
        // lie in front, so the creation order here matters.
        var back = ui.Element("Back", new Vector2(0, 0), new Vector2(200, 100));
        back.AddComponent<Image>();
        var front = ui.Element("Front", new Vector2(50, 0), new Vector2(200, 100));
        front.AddComponent<Image>();
        var glow = ui.Element("Glow", new Vector2(0, 0), new Vector2(400, 400)).AddComponent<Image>();
        glow.RaycastTarget = false;
        return (back.AddComponent<Button>(), front.AddComponent<Button>(), glow);
    }

    /// <summary>
    /// At −80 there is just Back below Glow, at 0 both buttons overlap, at 120 just Front remains,
    /// and at 190 nothing but the non-target Glow is left, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(-80f, "Back")]
    [InlineData(0f, "Front")]
    [InlineData(120f, "Front")]
    [InlineData(190f, null)]
    public void RaycastAll_OverlappingButtonsUnderNonTarget_ReportsFrontMostTargetOnly(float x, string? expected)
    {
        OverlappingButtons();

        var hit = UiQuery.FrontMostAt(UiFixture.ScreenOf(new Vector2(x, 0)));

        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Click_OverlappingButtons_OnlyTheFrontOneHears()
    {
        var (back, front, _) = OverlappingButtons();
        var clicks = new List<string>();
        back.OnClick.AddListener(() => clicks.Add("back"));
        front.OnClick.AddListener(() => clicks.Add("front"));

        // The centre lies within both buttons, so a click that passed through would add "back" to
        // the list too.
        ui.Click(UiFixture.ScreenOf(new Vector2(0, 0)));

        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void RaycastAll_TargetImageOnTopWithoutHandler_ShieldsTheButtonBehind()
    {
        var (back, _, glow) = OverlappingButtons();
        // Glow is the last sibling and has no button. Once it is a target it takes the hit, and
        // the click must not fall through to Back even though nothing handles it.
        glow.RaycastTarget = true;
        var clicked = false;
        back.OnClick.AddListener(() => clicked = true);

        ui.Click(UiFixture.ScreenOf(new Vector2(-80, 0)));

        Assert.Equal("Glow", UiQuery.FrontMostAt(UiFixture.ScreenOf(new Vector2(-80, 0)))?.Name);
        Assert.False(clicked);
    }

    [Theory]
    [InlineData("group")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void RaycastAll_FrontElementBlockedOrOff_HitsTheOneBehind(string how)
    {
        var (_, front, _) = OverlappingButtons();
        // Each case takes Front out of the hit test by another route: its group stops blocking,
        // its whole object goes inactive, or just its Image is disabled while the Button stays
        // enabled.
        switch (how)
        {
            case "group":
                front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive":
                front.SceneObject.SetActive(false);
                break;
            default:
                front.GetComponent<Image>()!.Enabled = false;
                break;
        }

        Assert.Equal("Back", UiQuery.FrontMostAt(UiFixture.ScreenOf(new Vector2(0, 0)))?.Name);
    }

    [Fact]
    public void RaycastAll_GroupBlocksRaycasts_CoversTheWholeSubtreeUnlessAChildIgnoresIt()
    {
        // The panel has no graphic, so a hit can come just from the child. The first query shows
        // the panel's setting reaching down to it.
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(300, 300));
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var child = UiFixture.Element("Child", panel, Vector2.Zero, new Vector2(100, 100));
        child.AddComponent<Image>();
        var centre = UiFixture.ScreenOf(Vector2.Zero);

        Assert.Null(UiQuery.FrontMostAt(centre));

        var own = child.AddComponent<CanvasGroup>();
        // With its own group ignoring the parents, the child no longer inherits the panel's false
        // and becomes hittable again.
        own.IgnoreParentGroups = true;
        Assert.Equal("Child", UiQuery.FrontMostAt(centre)?.Name);
    }

    [Fact]
    public void RaycastAll_GroupAlphaZero_StillHits()
    {
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(300, 300));
        panel.AddComponent<Image>();
        // Alpha affects drawing but not hits: an invisible panel still takes the pointer unless
        // BlocksRaycasts is turned off.
        panel.AddComponent<CanvasGroup>().Alpha = 0;

        Assert.Equal("Panel", UiQuery.FrontMostAt(UiFixture.ScreenOf(Vector2.Zero))?.Name);
    }

    [Theory]
    [InlineData(0f, "Item")]
    [InlineData(90f, "Behind")]
    public void RaycastAll_ElementPartlyOutsideMask_IsHitOnlyInsideIt(float x, string expected)
    {
        ui.Element("Behind", Vector2.Zero, new Vector2(400, 400)).AddComponent<Image>();
        var viewport = ui.Element("Viewport", Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        // Item spans −150 to 150 but the mask shows −50 to 50. At x = 90 the point is inside
        // Item's rectangle yet outside the mask, so the hit goes to Behind.
        UiFixture.Element("Item", viewport, Vector2.Zero, new Vector2(300, 50)).AddComponent<Image>();

        Assert.Equal(expected, UiQuery.FrontMostAt(UiFixture.ScreenOf(new Vector2(x, 0)))?.Name);
    }

    [Fact]
    public void RaycastAll_TwoCanvases_HigherSortingOrderWinsWhateverTheHierarchy()
    {
        ui.Element("Order20", Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        var top = new SceneObject("TopCanvas", rect: true);
        top.AddComponent<Canvas>().SortingOrder = 10;
        top.AddComponent<UiRaycaster>();
        UiFixture.Element("Order10", top, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        // The second canvas was created later, so hierarchy order alone would favour Order10.
        // Sorting order 20 against 10 must override that.
        ui.Canvas.SortingOrder = 20;

        Assert.Equal("Order20", UiQuery.FrontMostAt(UiFixture.ScreenOf(Vector2.Zero))?.Name);
    }

    [Fact]
    public void IsFrontMostTarget_NodeOrItsChildHit_IsTrueForTheNodeOnly()
    {
        var (_, front, _) = OverlappingButtons();
        // The label sits at Front's centre and is itself the front-most hit, so Front counts as
        // the target through its descendant.
        UiFixture.Element("Label", front.SceneObject, Vector2.Zero, new Vector2(50, 20)).AddComponent<Label>();
        var centre = UiFixture.ScreenOf(new Vector2(50, 0));

        Assert.Equal("Label", UiQuery.FrontMostAt(centre)?.Name);
        Assert.True(UiQuery.IsFrontMostTarget(front.SceneObject, centre));
        // Back also covers x = 50, so it is rejected for being behind and not for missing the
        // point.
        Assert.False(UiQuery.IsFrontMostTarget(ui.CanvasObject.Transform.Find("Back")!.SceneObject, centre));
    }
}
