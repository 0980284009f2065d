using System.Numerics;
using Whirlwind.Engine.Input;

namespace Whirlwind.Engine.Platform;

/// <summary>
/// Turns the window's left-button state into pointer events, making sure every press gets its release: a button let
/// go outside the window, or held while the window loses focus, would otherwise leave a drag stuck until the next click.
/// </summary>
/// <param name="start">Where the pointer is when the window opens.</param>
public sealed class MouseButtonTracker(Vector2 start)
{
    private Vector2 last = start;

    /// <summary>Whether a press has been sent without its release.</summary>
    public bool Held { get; private set; }

    /// <summary>One frame's reading of the window; pushes Down, Move and Up to <see cref="PointerInput"/> as they happen.</summary>
    /// <param name="position">Pointer position, y up.</param>
    /// <param name="pressed">The button went down this frame.</param>
    /// <param name="down">The button is down now.</param>
    /// <param name="focusLost">The window lost the focus since the last frame.</param>
    public void Update(Vector2 position, bool pressed, bool down, bool focusLost)
    {
        // The player let go of the game, not of a button under the pointer: the press ends without a click.
        if (Held && focusLost)
        {
            Held = false;
            PointerInput.Push(PointerEventKind.Cancel, last);
        }

        if (pressed && !Held)
        {
            Held = true;
            PointerInput.Push(PointerEventKind.Down, position);
        }

        if (position != last)
        {
            PointerInput.Push(PointerEventKind.Move, position);
            last = position;
        }

        if (Held && !down && !pressed)
        {
            Release(position);
        }
    }

    private void Release(Vector2 at)
    {
        Held = false;
        PointerInput.Push(PointerEventKind.Up, at);
    }
}
