namespace Whirlwind.Engine.Input;

/// <summary>
/// The keyboard as a state that is settled once a frame, in the input phase. Backends and the automation host
/// push key changes at any time; the input phase applies them in order, so during the rest of the frame
/// <see cref="IsDown"/> is stable and <see cref="WasPressed"/> / <see cref="WasReleased"/> tell what changed this frame.
/// A key pressed and released before one input phase reads as pressed and released but not down.
/// </summary>
public static class KeyboardInput
{
    private static readonly int Count = Enum.GetValues<Key>().Length;
    private static readonly Queue<(Key Key, bool Down)> pending = new();
    private static readonly bool[] down = new bool[Count];
    private static readonly bool[] pressed = new bool[Count];
    private static readonly bool[] released = new bool[Count];

    /// <summary>True while any key is held, as of this frame's input phase.</summary>
    public static bool AnyDown => Array.IndexOf(down, true) >= 0;

    /// <summary>Presses or releases a key; it reaches the game in the next input phase.</summary>
    public static void Push(Key key, bool isDown)
    {
        if (key != Key.None && (uint)key < (uint)Count)
        {
            pending.Enqueue((key, isDown));
        }
    }

    public static void Press(Key key) => Push(key, true);

    public static void Release(Key key) => Push(key, false);

    /// <summary>Held, as of this frame's input phase.</summary>
    public static bool IsDown(Key key) => Valid(key) && down[(int)key];

    /// <summary>Went down during this frame's input phase.</summary>
    public static bool WasPressed(Key key) => Valid(key) && pressed[(int)key];

    /// <summary>Went up during this frame's input phase.</summary>
    public static bool WasReleased(Key key) => Valid(key) && released[(int)key];

    /// <summary>Applies the pushed changes; a press of a key already down, or a release of one already up, changes nothing.</summary>
    internal static void Dispatch()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        while (pending.TryDequeue(out var e))
        {
            var i = (int)e.Key;
            if (down[i] == e.Down)
            {
                continue;
            }

            down[i] = e.Down;
            (e.Down ? pressed : released)[i] = true;
        }
    }

    internal static void Reset()
    {
        pending.Clear();
        Array.Clear(down);
        Array.Clear(pressed);
        Array.Clear(released);
    }

    private static bool Valid(Key key) => key != Key.None && (uint)key < (uint)Count;
}
