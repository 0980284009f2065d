/*
 * Tests the shake and punch tweens on a Transform, mainly that they leave it exactly where it
 * started. Each test resets the engine with a seed, starts a tween and drives it with
 * EngineLoop.Frame. Some record the positions the piece passes through, others run a single frame
 * and inspect the waypoints the shake has chosen. Origin is the start position, with a different
 * value on each axis so that mixed-up axes show.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Tests.Tweening;

[Collection("Engine")]
public class ShakeTweenTests
{
    private static readonly Vector3 Origin = new(2f, 1f, -3f);
    private readonly Transform piece;

    public ShakeTweenTests()
    {
        // The seed fixes the random directions, so a failure can be repeated.
        EngineLoop.Reset(seed: 7);
        piece = new SceneObject("Piece").Transform;
        piece.LocalPosition = Origin;
    }

    /// <summary>Every position the piece passes through, one per frame, until the shake is over.</summary>
    private List<Vector3> Track(Tween shake, float seconds)
    {
        var path = new List<Vector3>();
        // Steps of 0.03125 s are exact in binary, so t adds up without drift.
        for (var t = 0f; t < seconds; t += Clock.Frame / 4f)
        {
            EngineLoop.Frame(Clock.Frame / 4f);
            path.Add(piece.LocalPosition);
        }

        // The caller has to pass more time than the shake lasts, or this fails.
        Assert.False(shake.IsActive);
        return path;
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0.3f, 0.3f, 6, 0f, true)]
    [InlineData(0.5f, 1f, 1f, 1f, 10, 90f, true)]
    [InlineData(1f, 2f, 0f, 0f, 10, 180f, false)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, 1, 45f, false)]
    public void Shake_EndsExactlyWhereItBegan(float duration, float sx, float sy, float sz, int vibrato, float randomness, bool fadeOut)
    {
        var shake = piece.ShakePosition(duration, new Vector3(sx, sy, sz), vibrato, randomness, fadeOut: fadeOut);
        var path = Track(shake, duration + 0.25f);
        // Exact equality is intended: repeated shakes would otherwise let the piece creep away.
        Assert.Equal(Origin, piece.LocalPosition);
        // Rules out a shake that passes by never moving at all.
        Assert.Contains(path, p => Vector3.Distance(p, Origin) > 0.05f);
    }

    [Fact]
    public void Shake_WithNoVerticalStrength_StaysHorizontalAndWithinStrength()
    {
        var shake = piece.ShakePosition(1f, new Vector3(0.5f, 0f, 0.25f), vibrato: 10, randomness: 90f);
        foreach (var p in Track(shake, 1.25f))
        {
            // An axis with zero strength must not pick up even a rounding error, whereas the other
            // axes get a margin of 0.0001.
            Assert.Equal(Origin.Y, p.Y);
            Assert.InRange(p.X, Origin.X - 0.5001f, Origin.X + 0.5001f);
            Assert.InRange(p.Z, Origin.Z - 0.2501f, Origin.Z + 0.2501f);
        }
    }

    [Theory]
    [InlineData(10, 1f, 10)]
    [InlineData(10, 0.5f, 5)]
    [InlineData(6, 0.3f, 2)]
    [InlineData(0, 1f, 2)]
    public void Waypoints_AboutVibratoTimesDuration_AtLeastTwo(int vibrato, float duration, int expected)
    {
        var shake = piece.ShakePosition(duration, 1f, vibrato);
        EngineLoop.Frame(Clock.Frame);
        // Vibrato works as waypoints per second: 10 over 0.5 s gives 5. For 6 over 0.3 s the
        // product is 1.8 and the result 2, and a vibrato of 0 still gives the minimum of 2.
        Assert.Equal(expected, shake.Waypoints.Count);
        Assert.Equal(Origin, shake.Waypoints[^1]);
    }

    [Fact]
    public void Waypoints_WithNoRandomness_GoBackAndForthOnOneLine()
    {
        var shake = piece.ShakePosition(1f, new Vector3(1f, 0f, 1f), vibrato: 8, randomness: 0f, fadeOut: false);
        EngineLoop.Frame(Clock.Frame);
        var first = shake.Waypoints[0] - Origin;
        // Stops before the last waypoint, which is the origin itself and so lies on neither side.
        for (var i = 0; i < shake.Waypoints.Count - 1; i++)
        {
            var expected = i % 2 == 0 ? first : -first;
            Assert.True(Vector3.Distance(expected, shake.Waypoints[i] - Origin) < 1e-5f, $"waypoint {i}");
        }
    }

    [Fact]
    public void Waypoints_WithFadeOut_ComeCloserEachTime()
    {
        var shake = piece.ShakePosition(1f, new Vector3(1f, 0f, 0f), vibrato: 8, randomness: 0f);
        EngineLoop.Frame(Clock.Frame);
        var distances = shake.Waypoints.Select(p => Vector3.Distance(p, Origin)).ToList();
        for (var i = 1; i < distances.Count; i++)
        {
            // Holds up to the last waypoint too, whose distance is 0.
            Assert.True(distances[i] < distances[i - 1], $"waypoint {i}: {distances[i]} after {distances[i - 1]}");
        }
    }

    [Fact]
    public void Waypoints_WithSnapping_AreWholeUnits()
    {
        // The start has to be in whole units, since the shake ends on it and that waypoint is
        // checked as well.
        piece.LocalPosition = new Vector3(2f, 1f, -3f);
        var shake = piece.ShakePosition(1f, 3f, vibrato: 6, snapping: true, fadeOut: false);
        EngineLoop.Frame(Clock.Frame);
        Assert.All(shake.Waypoints, p => Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p));
    }

    [Fact]
    public void Shake_SameSeed_RepeatsTheSamePath()
    {
        // Resets the engine and builds a new object on each call, so the seed is the one thing
        // that differs between runs.
        List<Vector3> Run(int seed)
        {
            EngineLoop.Reset(seed);
            var t = new SceneObject("Piece").Transform;
            var shake = t.ShakePosition(1f, new Vector3(1f, 0f, 1f), randomness: 90f);
            EngineLoop.Frame(Clock.Frame);
            return [.. shake.Waypoints];
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Shake_LoopingEndlessly_ReturnsToOriginAtEveryLoopEnd()
    {
        var atLoopEnds = new List<Vector3>();
        var shake = piece.ShakePosition(0.25f, new Vector3(0.3f, 0f, 0.3f), vibrato: 6, randomness: 0f)
            .SetLoops(-1)
            .OnStepComplete(() => atLoopEnds.Add(piece.LocalPosition));
        Clock.Run(1f);
        Assert.True(shake.IsPlaying);
        // One second holds four loops of 0.25 s, each two frames of 0.125 s long, so every loop
        // ends on a frame boundary.
        Assert.Equal(4, atLoopEnds.Count);
        Assert.All(atLoopEnds, p => Assert.Equal(Origin, p));
    }

    [Fact]
    public void PunchScale_SwingsOutThenRestsExactlyOnTheStart()
    {
        piece.LocalScale = Vector3.One;
        var punch = piece.PunchScale(new Vector3(0.5f), 1f, vibrato: 4);
        // One frame in, the scale is on its first swing towards 1.5. By 0.375 s it has swung back
        // past the start, below 1. The last run goes beyond the punch's one second, after which
        // the scale must be exactly 1.
        Clock.Run(0.125f);
        Assert.True(piece.LocalScale.X > 1.2f, $"{piece.LocalScale}");
        Clock.Run(0.25f);
        Assert.True(piece.LocalScale.X < 1f, $"{piece.LocalScale}");
        Clock.Run(1f);
        Assert.False(punch.IsActive);
        Assert.Equal(Vector3.One, piece.LocalScale);
    }
}
