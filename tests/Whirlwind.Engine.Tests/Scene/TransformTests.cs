/*
 * Tests the geometry and the hierarchy of Transform: Euler angle convention, composing local into
 * world placement, reparenting, lookup by path and sibling order. Tests build small trees of scene
 * objects, set local values and compare world values with results worked out by hand, through
 * AssertNear where rounding is expected. No frame is ever run, so whatever is checked must hold
 * straight after the setter or SetParent returns. The constructor resets the engine because
 * scene-wide lookups would otherwise see objects left by other tests.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Scene;

[Collection("Engine")]
public sealed class TransformTests
{
    public TransformTests() => EngineLoop.Reset();

    /// <summary>
    /// Compares by the length of the difference, not component by component. The tolerance absorbs
    /// the rounding of single-precision trigonometry, and the message prints both vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The columns are three angles in degrees, then the expected forward direction.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // turning right about y: forward becomes +x in a left-handed, y-up world
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)] // pitching down by +x: forward dips to -y
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    public void Forward_FollowsEngineEulerConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // Pitch and yaw together tell the orders apart: yaw first would turn forward to +x, where
        // a pitch about x leaves it, giving (1, 0, 0) and not (0, -1, 0).
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(90, 90, 0);
        // z first (none), then x: forward to -y; then y turns about the world up, which leaves -y alone.
        AssertNear(new Vector3(0, -1, 0), t.Forward);
        // Right: x axis untouched by the pitch, then turned by y to -z.
        AssertNear(new Vector3(0, 0, -1), t.Right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 200)]
    public void EulerAngles_ReadBack_GiveTheSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // The angles may come back as another triple for the same rotation, so rotations are
        // compared. A quaternion and its negative turn alike, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void WorldPosition_ComposesParentScaleRotationAndPosition()
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").Transform;
        // Keeping the world placement would shrink the child's local scale to 0.5 to make up for
        // the parent's 2, and the expected lossy scale of 2 would not come out.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale first: (0, 0, 1) becomes (0, 0, 2); the 90 degree turn makes it (2, 0, 0); adding
        // the parent's position gives (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        // The child's position was already read once, so this also shows that a later move of the
        // parent reaches it.
        parent.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPlacementOnlyWhenAsked(bool worldPositionStays)
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(5, 1, -2);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalEulerAngles = new Vector3(0, 30, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), child.Position);
            // Compared in degrees after a trip through a rotation and back, so the tolerance is
            // wider.
            AssertNear(new Vector3(0, 30, 0), child.EulerAngles, 1e-3f);
            AssertNear(Vector3.One, child.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), child.LocalPosition);
            AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.SetParent(a);
        // Would close a loop in the tree, and walks up or down it would not end. The call does
        // nothing and does not throw; both links stay as they were.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Find_WalksDirectChildren_IncludingInactive()
    {
        var root = new SceneObject("Root").Transform;
        var panel = new SceneObject("Panel").Transform;
        var button = new SceneObject("Btn").Transform;
        panel.SetParent(root);
        button.SetParent(panel);
        panel.SceneObject.SetActive(false);

        // The path starts below the transform it is called on, with a slash for each level. A bare
        // name matches direct children only, so "Btn" alone is not found.
        Assert.Same(button, root.Find("Panel/Btn"));
        Assert.Same(panel, root.Find("Panel"));
        Assert.Null(root.Find("Btn"));
        Assert.Null(root.Find("Panel/Missing"));

        // The scene-wide find only sees active objects.
        Assert.Null(SceneObject.Find("Btn"));
        Assert.Null(SceneObject.Find("Root/Panel/Btn"));
        panel.SceneObject.SetActive(true);
        // Scene-wide paths start with the name of the root object itself.
        Assert.Same(button.SceneObject, SceneObject.Find("Root/Panel/Btn"));
    }

    [Fact]
    public void SiblingIndex_OrdersChildren()
    {
        var root = new SceneObject("Root").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new SceneObject(n).Transform.SetParent(root);
        }

        // Starting from a, b, c, this gives c, a, b; moving a to the end then gives c, b, a.
        root.Find("c")!.SetAsFirstSibling();
        root.Find("a")!.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], root.Children.Select(t => t.Name));
        Assert.Equal(1, root.Find("b")!.SiblingIndex);
    }

    [Fact]
    public void Reparenting_UnderInactiveParent_DisablesComponents()
    {
        // The static journal is not emptied by this class's constructor.
        LifecycleRecorder.Journal.Clear();
        var off = new SceneObject("Off");
        off.SetActive(false);
        var obj = new SceneObject("A");
        obj.AddComponent<LifecycleRecorder>();
        // The object's own flag is never touched; the inactive parent alone must cause the
        // OnDisable, and at once.
        obj.Transform.SetParent(off.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal("A.OnDisable", LifecycleRecorder.Journal[^1]);
    }
}
