/*
 * Keeps started routines in one shared list, and in a list per owner so that an owner's routines
 * can be stopped together. Start takes the first step at once and ResumeAll takes the later ones.
 * Stopping only marks a routine; the sweep that ends ResumeAll drops it from the shared list.
 */
using System.Collections;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Routines;

/// <summary>Resumes every running routine once a frame, after the components' updates.</summary>
public static class RoutineScheduler
{
    private static readonly List<Routine> running = [];

    public static int Count => running.Count;

    internal static Routine Start(Component owner, IEnumerator body, string name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine {name} cannot start: {owner.SceneObject.Name} is inactive");
            routine.Stop();
            return routine;
        }

        owner.Routines ??= [];
        // Listed before the first step, so StopAll finds the routine if that step deactivates its
        // own object.
        owner.Routines.Add(routine);
        running.Add(routine);
        SafeStep(routine);
        return routine;
    }

    internal static void StopAll(Component owner)
    {
        if (owner.Routines == null)
        {
            return;
        }

        foreach (var r in owner.Routines)
        {
            r.Stop();
        }

        owner.Routines.Clear();
    }

    internal static void StopByName(Component owner, string name) =>
        owner.Routines?.Find(r => r.IsRunning && r.Name == name)?.Stop();

    internal static void StopByEnumerator(Component owner, IEnumerator body) =>
        owner.Routines?.Find(r => r.IsRunning && ReferenceEquals(r.Body, body))?.Stop();

    /// <summary>Resumes the routines whose wait is over; those started or resumed this frame wait for the next.</summary>
    internal static void ResumeAll()
    {
        // Routines started by a step are appended beyond this count; they have already had their
        // first step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            // A routine waiting on one later in the list sees it end a frame late: if the later
            // one finishes in frame 10, the waiting one resumes in frame 11.
            if (!r.IsRunning || r.LastStepFrame == Timing.Time.FrameCount || r.IsWaiting())
            {
                continue;
            }

            SafeStep(r);
        }

        running.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }

            r.Owner.Routines?.Remove(r);
            return true;
        });
    }

    internal static void Reset() => running.Clear();

    private static void SafeStep(Routine r)
    {
        try
        {
            r.Step();
        }
        catch (Exception e)
        {
            Log.Error($"Routine {r.Name} of {r.Owner.GetType().Name} failed: {e}");
            // A routine that threw is not resumed; the others carry on.
            r.Stop();
        }
    }
}
