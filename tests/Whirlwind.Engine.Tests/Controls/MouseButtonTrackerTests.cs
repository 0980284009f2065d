using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Platform;

namespace Whirlwind.Engine.Tests.Controls;

/// <summary>Every press gets its release, however the window loses the button.</summary>
[Collection("Engine")]
public sealed class MouseButtonTrackerTests
{
    private readonly List<string> events = [];

    public MouseButtonTrackerTests()
    {
        EngineLoop.Reset(seed: 1);
        PointerInput.Handler = (kind, _) => events.Add(kind.ToString());
    }

    /// <summary>Frames of (p: pressed, d: down, L: focus lost; - for none); the events the game hears, in order.</summary>
    [Theory]
    [InlineData("pd,d,-", "Down,Up")] // pressed, held, let go
    [InlineData("pd,d,d", "Down")] // still held: no release yet
    [InlineData("pd,dL", "Down,Cancel")] // focus lost while held: let go at once, and no click
    [InlineData("pd,dL,d,-", "Down,Cancel")] // and not released again when the button comes up later
    [InlineData("pd,L,-", "Down,Cancel")] // the button's release lost with the focus
    [InlineData("p,-", "Down,Up")] // pressed and let go within a frame: released on the next
    [InlineData("-,L,-", "")] // focus lost with nothing held: nothing
    public void PressesAreAlwaysReleased(string frames, string expected)
    {
        var tracker = new MouseButtonTracker(Vector2.Zero);
        foreach (var frame in frames.Split(','))
        {
            tracker.Update(Vector2.Zero, frame.Contains('p'), frame.Contains('d'), frame.Contains('L'));
            PointerInput.Dispatch();
        }

        Assert.Equal(expected, string.Join(",", events));
        Assert.Equal(expected.EndsWith("Down", StringComparison.Ordinal), tracker.Held);
    }

    [Fact]
    public void MovesAreSentOnlyWhenThePointerMoves()
    {
        var tracker = new MouseButtonTracker(new Vector2(5, 5));
        tracker.Update(new Vector2(5, 5), false, false, false);
        tracker.Update(new Vector2(6, 5), false, false, false);
        tracker.Update(new Vector2(6, 5), false, false, false);
        PointerInput.Dispatch();
        Assert.Equal("Move", string.Join(",", events));
    }
}
