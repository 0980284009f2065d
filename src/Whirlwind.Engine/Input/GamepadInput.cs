using System.Numerics;

namespace Whirlwind.Engine.Input;

/// <summary>
/// The first gamepad as a state settled once a frame, in the input phase, like <see cref="KeyboardInput"/>.
/// The left stick is raw: each axis from −1 to 1, x to the right and y up, with no dead zone applied; the game
/// decides how much of the stick's rest wobble to ignore.
/// </summary>
public static class GamepadInput
{
    private static readonly int Count = Enum.GetValues<GamepadButton>().Length;
    private static readonly Queue<(GamepadButton Button, bool Down)> pending = new();
    private static readonly bool[] down = new bool[Count];
    private static readonly bool[] pressed = new bool[Count];
    private static readonly bool[] released = new bool[Count];
    private static Vector2 pendingStick;
    private static bool pendingConnected;

    /// <summary>A gamepad is plugged in, as of this frame's input phase.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>The left stick, as of this frame's input phase; zero when no pad is connected.</summary>
    public static Vector2 LeftStick { get; private set; }

    /// <summary>Sets the left stick (each axis clamped to −1..1); it reaches the game in the next input phase and counts the pad as connected.</summary>
    public static void SetLeftStick(Vector2 value)
    {
        pendingStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        pendingConnected = true;
    }

    /// <summary>Plugs the pad in or out; unplugging centres the stick and releases every button.</summary>
    public static void SetConnected(bool connected)
    {
        pendingConnected = connected;
        if (!connected)
        {
            pendingStick = Vector2.Zero;
            for (var i = 1; i < Count; i++)
            {
                pending.Enqueue(((GamepadButton)i, false));
            }
        }
    }

    /// <summary>Presses or releases a button; it reaches the game in the next input phase and counts the pad as connected.</summary>
    public static void PushButton(GamepadButton button, bool isDown)
    {
        if (Valid(button))
        {
            pending.Enqueue((button, isDown));
            pendingConnected = true;
        }
    }

    public static bool IsDown(GamepadButton button) => Valid(button) && down[(int)button];

    public static bool WasPressed(GamepadButton button) => Valid(button) && pressed[(int)button];

    public static bool WasReleased(GamepadButton button) => Valid(button) && released[(int)button];

    internal static void Dispatch()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        while (pending.TryDequeue(out var e))
        {
            var i = (int)e.Button;
            if (down[i] == e.Down)
            {
                continue;
            }

            down[i] = e.Down;
            (e.Down ? pressed : released)[i] = true;
        }

        IsConnected = pendingConnected;
        LeftStick = pendingConnected ? pendingStick : Vector2.Zero;
    }

    internal static void Reset()
    {
        pending.Clear();
        Array.Clear(down);
        Array.Clear(pressed);
        Array.Clear(released);
        pendingStick = Vector2.Zero;
        pendingConnected = false;
        IsConnected = false;
        LeftStick = Vector2.Zero;
    }

    private static bool Valid(GamepadButton button) => button != GamepadButton.None && (uint)button < (uint)Count;
}
