/*
 * Checks the tween shorthands on Transform: where they land, which way rotations turn, and what
 * happens when the object is destroyed or its tweens are killed. The constructor resets the engine
 * and puts a fresh item under a parent at X 10, so confusing world and local space gives a wrong
 * number. Tests start a tween, advance time with Clock.Run and read the transform back.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Tests.Tweening;

/// <summary>
/// Tweens, Log and the engine loop are static, so the shared collection keeps these classes from
/// running in parallel with each other.
/// </summary>
[Collection("Engine")]
public class TransformTweenExtensionsTests
{
    private readonly Transform parent;
    private readonly Transform item;

    public TransformTweenExtensionsTests()
    {
        EngineLoop.Reset(seed: 1);
        parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        item = new SceneObject("Item").Transform;
        // Keeping the local values puts the item at world X 10, which is why MoveYTo(4) must give
        // (10, 4, 0).
        item.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>
    /// Member data is static and can't reach the per-test item, so it passes names. A name without
    /// its own arm in the switch ends up in the rotation case.
    /// </summary>
    public static TheoryData<string> Shorthands() => ["MoveTo", "LocalMoveTo", "MoveYTo", "LocalMoveXTo", "ScaleTo", "ScaleToUniform", "RotateToQuaternion"];

    [Theory]
    [MemberData(nameof(Shorthands))]
    public void Shorthand_ReachesItsEndAndTargetsTheTransform(string name)
    {
        var expectedRotation = EulerAngles.ToQuaternion(0f, 90f, 0f);
        // Only the matching arm runs, so just one tween is created. The rotation check takes the
        // absolute dot product because q and -q are the same rotation.
        var (tween, arrived) = name switch
        {
            "MoveTo" => Case(item.MoveTo(new Vector3(1f, 2f, 3f), 0.5f), () => Near(item.Position, new Vector3(1f, 2f, 3f))),
            "LocalMoveTo" => Case(item.LocalMoveTo(new Vector3(1f, 2f, 3f), 0.5f), () => item.LocalPosition == new Vector3(1f, 2f, 3f)),
            "MoveYTo" => Case(item.MoveYTo(4f, 0.5f), () => item.Position == new Vector3(10f, 4f, 0f)),
            "LocalMoveXTo" => Case(item.LocalMoveXTo(-2f, 0.5f), () => item.LocalPosition == new Vector3(-2f, 0f, 0f)),
            "ScaleTo" => Case(item.ScaleTo(new Vector3(1f, 2f, 3f), 0.5f), () => item.LocalScale == new Vector3(1f, 2f, 3f)),
            "ScaleToUniform" => Case(item.ScaleTo(1.2f, 0.5f), () => item.LocalScale == new Vector3(1.2f)),
            _ => Case(item.RotateTo(expectedRotation, 0.5f), () => MathF.Abs(Quaternion.Dot(item.Rotation, expectedRotation)) > 0.99999f),
        };

        Assert.Same(item, tween.Target);
        Assert.True(Tweens.IsTweening(item));
        Clock.Run(0.5f);
        Assert.True(arrived(), name);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// From 0 to 270 the short way is -90, so halfway is -45, or 315, while the full amount gives
    /// 135. For 720 the short way is no turn, but a quarter of the full amount is 180.
    /// </summary>
    [Theory]
    [InlineData(270f, RotatePath.ShortestPerAxis, 0.5f, 315f)]
    [InlineData(270f, RotatePath.FullAmount, 0.5f, 135f)]
    [InlineData(720f, RotatePath.FullAmount, 0.25f, 180f)]
    [InlineData(720f, RotatePath.ShortestPerAxis, 0.25f, 0f)]
    [InlineData(-90f, RotatePath.FullAmount, 0.5f, 315f)]
    public void LocalRotateTo_TurnsByItsPath(float targetY, RotatePath path, float fraction, float expectedY)
    {
        item.LocalRotateTo(new Vector3(0f, targetY, 0f), 1f, path).SetEase(EaseType.Linear);
        Clock.Run(fraction);
        // Comparing by angle difference makes -45 and 315 equal.
        Assert.Equal(0f, TransformTweenExtensions.DeltaAngle(expectedY, item.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData(RotatePath.FullAmount, 720f)]
    [InlineData(RotatePath.ShortestPerAxis, 0f)]
    public void RotateTo_Spin720_TurnsTwiceOnlyBeyond360(RotatePath path, float expectedTurn)
    {
        var turned = 0f;
        var lastY = item.EulerAngles.Y;
        item.RotateTo(new Vector3(0f, 720f, 0f), 0.8f, path).OnUpdate(() =>
        {
            turned += TransformTweenExtensions.DeltaAngle(lastY, item.EulerAngles.Y);
            lastY = item.EulerAngles.Y;
        });
        // Summing DeltaAngle needs less than 180 degrees per frame. With OutQuad the first 1/64 s
        // frame turns about 28 degrees; a 1/8 s frame would turn about 207 and be counted the
        // wrong way.
        Clock.Run(1f, frame: 1f / 64f);
        Assert.Equal(expectedTurn, turned, 1);
    }

    [Fact]
    public void Tween_OfADestroyedObject_IsKilledQuietly()
    {
        var completed = false;
        var killed = false;
        var tween = item.LocalMoveTo(Vector3.One, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Clock.Run(0.25f);

        SceneObject.DestroyImmediate(item.SceneObject);
        var before = item.LocalPosition;
        Clock.Run(1f);

        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(before, item.LocalPosition);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Sequence_WithAChildOfADestroyedObject_SkipsItAndCarriesOn()
    {
        var other = new SceneObject("Other").Transform;
        var sequence = Tweens.Sequence().Append(item.LocalMoveTo(Vector3.One, 0.5f)).Join(other.LocalMoveTo(Vector3.One, 0.5f));
        Clock.Run(0.25f);
        SceneObject.DestroyImmediate(item.SceneObject);
        // This brings the time to 0.75 s, past the 0.5 s length, so the surviving child has to
        // finish.
        Clock.Run(0.5f);
        Assert.False(sequence.IsActive);
        Assert.Equal(Vector3.One, other.LocalPosition);
    }

    [Fact]
    public void Kill_ByTransform_StopsItsTweens()
    {
        item.ScaleTo(2f, 1f);
        item.ShakePosition(1f, 0.5f);
        Assert.Equal(2, Tweens.Kill(item));
        Assert.False(Tweens.IsTweening(item));
    }

    private static (Tween Tween, Func<bool> Arrived) Case(Tween tween, Func<bool> arrived) => (tween, arrived);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
}
