/*
 * Runs a chain of nested enumerators as a single routine. Step advances the innermost one and
 * turns what it yields into one of the Wait properties, which IsWaiting then tests. Step discards
 * the current wait without checking it, so the caller must ask IsWaiting first. Once IsRunning
 * turns false it stays false, so a finished or stopped routine cannot be started again.
 */
using System.Collections;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Routines;

/// <summary>A running routine: an enumerator resumed by the scheduler once a frame, after the updates.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; when it ends it is popped and the one that yielded it
    /// goes on.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body, string name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }

    public string Name { get; }

    internal IEnumerator Body { get; }

    public bool IsRunning { get; private set; } = true;

    internal int LastStepFrame { get; set; } = -1;

    /// <summary>
    /// Negative infinity means no wait: IsWaiting skips it as not finite.
    /// </summary>
    internal float WaitUntilGameTime { get; set; } = float.NegativeInfinity;

    internal float WaitUntilRealTime { get; set; } = float.NegativeInfinity;

    internal Func<bool>? WaitCondition { get; set; }

    internal Routine? WaitRoutine { get; set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    internal bool IsWaiting()
    {
        if (WaitRoutine is { IsRunning: true })
        {
            return true;
        }

        if (WaitCondition != null && !WaitCondition())
        {
            return true;
        }

        // A time scale of 0 holds the wait even if its end time has been reached.
        if (float.IsFinite(WaitUntilGameTime) && (Timing.Time.GameTime < WaitUntilGameTime || Timing.Time.TimeScale == 0f))
        {
            return true;
        }

        return Timing.Time.UnscaledTime < WaitUntilRealTime;
    }

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Step()
    {
        WaitRoutine = null;
        WaitCondition = null;
        WaitUntilGameTime = float.NegativeInfinity;
        WaitUntilRealTime = float.NegativeInfinity;
        // Stamped before any body code runs, so ResumeAll does not step the routine again in the
        // same frame.
        LastStepFrame = Timing.Time.FrameCount;

        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // The step may have stopped its own routine (deactivating its object does), which empties the stack.
                if (stack.Count > 0)
                {
                    stack.Pop();
                }

                continue;
            }

            // The body stopped its own routine and then yielded; the value is dropped.
            if (!IsRunning)
            {
                return;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Yielding 2 seconds at game time 10 stores 12.
                    WaitUntilGameTime = Timing.Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    WaitUntilRealTime = Timing.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    WaitCondition = w.Condition;
                    return;
                case Routine r:
                    WaitRoutine = r;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts within this same step, so nesting costs no
                    // frame.
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }

        IsRunning = false;
    }
}
