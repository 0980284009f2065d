/*
 * Checks how anchors, pivot, size delta and anchored position combine into a rect, and how that
 * rect reacts when its parent, pivot or local position changes. Parent makes a centred rect on the
 * fixture's canvas and Child puts a configured rect under it. Local positions are measured from
 * the parent's pivot, so with a centred 400 × 200 parent the bottom-left corner is (−200, −100).
 * Anchored position is the value that has to survive layout changes; local position is worked out
 * from it again.
 */
using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class RectTransformTests
{
    private readonly UiFixture ui = new();

    private RectTransform Parent(Vector2 size)
    {
        var p = UiFixture.Element("Parent", ui.CanvasObject, Vector2.Zero, size).RectTransform!;
        return p;
    }

    /// <summary>
    /// The position is set last, so the result does not depend on what the earlier setters do to
    /// it. Parenting comes first because stretched anchors take their size from the parent.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var obj = new SceneObject("Child", rect: true);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta. The pivot lies at the
    /// point between the anchors given by the pivot's own fraction, plus anchored. Fifth row: the
    /// width is 400 · 1 + 0 and the height 200 · 0 + 50; x is −200 + 0.5 · 400 = 0 and y is −100 +
    /// 10 = −90.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchored, sizeDelta → size, local position of the pivot (parent 400 × 200, pivot centred)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new(50, 30), new(-190, -80) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(50, 30), new(50, 30), new(195, 95) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(400, 200), Vector2.Zero },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(380, 160), Vector2.Zero },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 50), new(400, 50), new(0, -90) },
        { new(0, 0), new(1, 1), new(0, 0), new(5, 5), new(-10, -10), new(390, 190), new(-195, -95) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_AnchorsCornerAndStretch_GiveSizeAndPlace(Vector2 min, Vector2 max, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 size, Vector2 local)
    {
        var child = Child(Parent(new Vector2(400, 200)), min, max, pivot, anchored, sizeDelta);

        Assert.Equal(size, child.Size);
        // Rect is relative to the pivot, so its minimum is minus the pivot's share of the size.
        Assert.Equal(new Vector2(-pivot.X * size.X, -pivot.Y * size.Y), child.Rect.Min);
        Assert.Equal(local, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void LocalPosition_SetDirectly_MovesAnchoredPositionBySameAmount()
    {
        var child = Child(Parent(new Vector2(400, 200)), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 30));

        child.LocalPosition += new Vector3(7, -3, 0);

        // The link works both ways: writing the local position shifts (10, 20) by (7, −3).
        Assert.Equal(new Vector2(17, 17), child.AnchoredPosition);
    }

    [Fact]
    public void BuiltAwayFromItsParent_ThenParentedWithoutWorldPosition_LaysOutByItsAnchors()
    {
        // A window is assembled at the scene root, where its stretched root has no size, then moved into its panel.
        var window = new SceneObject("Window", rect: true).RectTransform!;
        window.AnchorMin = Vector2.Zero;
        window.AnchorMax = Vector2.One;
        window.SizeDelta = Vector2.Zero;
        var footer = Child(window, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 160), new(600, 60));

        // With no parent the window is 0 × 0, and the footer's local y is 160. Keeping that local
        // position through the move would turn the anchored y into 160 + 667 = 827, so the
        // anchored value has to be what is kept.
        window.SetParent(Parent(new Vector2(750, 1334)), worldPositionStays: false);

        Assert.Equal(new Vector2(750, 1334), window.Size);
        Assert.Equal(new Vector2(0, 160), footer.AnchoredPosition);
        Assert.Equal(-667f + 160f, footer.LocalPosition.Y, 3);
    }

    [Fact]
    public void ParentResize_KeepsChildrensAnchoredPositions_AndStretchedSizesFollow()
    {
        var parent = Parent(new Vector2(400, 200));
        var corner = Child(parent, new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(50, 30));
        var stretch = Child(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        // A grandchild, to show that a resize passes through the stretched rect to the levels
        // below it.
        var inner = Child(stretch, new(0, 0), new(0, 0), new(0, 0), new(3, 4), new(10, 10));

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        // The new top-right corner is (300, 150), less 5 on each axis.
        Assert.Equal(new Vector2(295, 145), new Vector2(corner.LocalPosition.X, corner.LocalPosition.Y));
        Assert.Equal(new Vector2(580, 280), stretch.Size);
        Assert.Equal(new Vector2(3, 4), inner.AnchoredPosition);
        // The stretched rect is now 580 × 280 with its corner at (−290, −140); adding (3, 4) gives
        // (−287, −136).
        Assert.Equal(new Vector2(-287, -136), new Vector2(inner.LocalPosition.X, inner.LocalPosition.Y));
    }

    [Fact]
    public void Pivot_Changed_KeepsAnchoredPositionSoTheRectMoves()
    {
        var child = Child(Parent(new Vector2(400, 200)), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        child.Pivot = Vector2.Zero;

        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        // The reference point between the anchors moves with the pivot, here from the parent's
        // centre to its bottom-left corner. Rect.Min moves from (−200, −100) to zero in step, so
        // this fully stretched rect still covers its parent.
        Assert.Equal(new Vector2(-200, -100), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        Assert.Equal(new Vector2(0, 0), child.Rect.Min);
    }

    [Fact]
    public void GetWorldCorners_RotatedAndScaled_FollowTheTransform()
    {
        var rt = ui.Element("E", new Vector2(100, 0), new Vector2(40, 20)).RectTransform!;
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.LocalScale = new Vector3(2, 2, 1);
        var corners = new Vector3[4];

        rt.GetWorldCorners(corners);

        // Bottom-left (-20, -10) turned a quarter anticlockwise and doubled is (20, -40) from the centre (475, 667).
        Assert.Equal(495, corners[0].X, 3);
        Assert.Equal(627, corners[0].Y, 3);
        // Corner 2 is the top right: (20, 10) turned and doubled is (−20, 40) from the centre.
        Assert.Equal(455, corners[2].X, 3);
        Assert.Equal(707, corners[2].Y, 3);
    }
}
