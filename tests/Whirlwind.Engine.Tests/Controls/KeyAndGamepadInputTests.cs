/*
 * Checks that key, stick and button changes pushed from outside wait until the next frame and then
 * show up as one settled state with press and release edges. Tests push changes through the static
 * KeyboardInput and GamepadInput, call Frame to let the input phase take them in, and then read
 * the result. That state is shared by the process, so the constructor resets the engine before
 * each test.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Input;

namespace Whirlwind.Engine.Tests.Controls;

/// <summary>Keys and the gamepad settle once a frame, in the input phase, so the rest of the frame reads one state.</summary>
[Collection("Engine")]
public sealed class KeyAndGamepadInputTests
{
    public KeyAndGamepadInputTests() => EngineLoop.Reset();

    private static void Frame() => EngineLoop.Frame(1f / 60f);

    [Fact]
    public void Keyboard_PushedChange_IsSeenFromTheNextInputPhase_WithItsEdgeForOneFrame()
    {
        KeyboardInput.Press(Key.W);
        // The press is only pending here; it takes a frame to become visible.
        Assert.False(KeyboardInput.IsDown(Key.W));

        Frame();
        Assert.True(KeyboardInput.IsDown(Key.W));
        Assert.True(KeyboardInput.WasPressed(Key.W));
        Assert.True(KeyboardInput.AnyDown);

        Frame();
        Assert.True(KeyboardInput.IsDown(Key.W));
        // The key is still down, but the edge lasted just the one frame.
        Assert.False(KeyboardInput.WasPressed(Key.W));

        KeyboardInput.Release(Key.W);
        Frame();
        Assert.False(KeyboardInput.IsDown(Key.W));
        Assert.True(KeyboardInput.WasReleased(Key.W));
        Assert.False(KeyboardInput.AnyDown);
    }

    [Fact]
    public void Keyboard_TapWithinOneFrame_ReadsPressedAndReleasedButNotDown()
    {
        KeyboardInput.Press(Key.Escape);
        // Both changes arrive in the same input phase, so a reader comparing only the final state
        // with the previous one would miss the tap.
        KeyboardInput.Release(Key.Escape);
        Frame();

        Assert.True(KeyboardInput.WasPressed(Key.Escape));
        Assert.True(KeyboardInput.WasReleased(Key.Escape));
        Assert.False(KeyboardInput.IsDown(Key.Escape));
    }

    [Fact]
    public void Keyboard_SecondPressOfAHeldKey_IsNoNewPress()
    {
        KeyboardInput.Press(Key.Left);
        Frame();
        // Like a key repeat: a press without a release between makes no second edge.
        KeyboardInput.Press(Key.Left);
        Frame();

        Assert.True(KeyboardInput.IsDown(Key.Left));
        Assert.False(KeyboardInput.WasPressed(Key.Left));
    }

    [Fact]
    public void Reset_ForgetsHeldKeysAndPendingOnes()
    {
        KeyboardInput.Press(Key.A);
        Frame();
        // A is already held and D still pending, which covers both kinds of state; the frame after
        // the reset would bring D in if the queue had survived.
        KeyboardInput.Press(Key.D);
        EngineLoop.Reset();
        Frame();

        Assert.False(KeyboardInput.IsDown(Key.A));
        Assert.False(KeyboardInput.IsDown(Key.D));
    }

    [Fact]
    public void Keyboard_NoneAndUnknownKeys_AreIgnored()
    {
        KeyboardInput.Press(Key.None);
        KeyboardInput.Press((Key)999);
        Frame();

        Assert.False(KeyboardInput.AnyDown);
        // Asking about a key outside the known ones must answer false, not throw.
        Assert.False(KeyboardInput.IsDown((Key)999));
    }

    [Fact]
    public void Gamepad_Stick_IsClampedPerAxis_AndConnectsThePad()
    {
        Assert.False(GamepadInput.IsConnected);
        // Each axis is limited by itself: x goes from 3 to 1 and y stays at -0.5. Scaling the
        // whole vector to length 1 would shrink y as well.
        GamepadInput.SetLeftStick(new Vector2(3f, -0.5f));
        Assert.Equal(Vector2.Zero, GamepadInput.LeftStick);

        Frame();
        Assert.True(GamepadInput.IsConnected);
        Assert.Equal(new Vector2(1f, -0.5f), GamepadInput.LeftStick);
    }

    [Fact]
    public void Gamepad_Unplugged_CentresTheStickAndReleasesTheButtons()
    {
        GamepadInput.SetLeftStick(new Vector2(0.8f, 0));
        GamepadInput.PushButton(GamepadButton.Start, true);
        Frame();
        Assert.True(GamepadInput.WasPressed(GamepadButton.Start));

        // No button release is pushed, so the release edge below comes from the disconnection,
        // which also waits for the next frame.
        GamepadInput.SetConnected(false);
        Frame();

        Assert.False(GamepadInput.IsConnected);
        Assert.Equal(Vector2.Zero, GamepadInput.LeftStick);
        Assert.False(GamepadInput.IsDown(GamepadButton.Start));
        Assert.True(GamepadInput.WasReleased(GamepadButton.Start));
    }
}
