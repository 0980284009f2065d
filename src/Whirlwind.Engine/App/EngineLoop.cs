using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.App;

/// <summary>
/// The frame loop shared by the window and the headless host. A frame runs, in order:
/// input, physics, Start and Update, routines, tweens, animation, LateUpdate, audio, end-of-frame destroys.
/// Drawing follows the frame and is the backend's business.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Action>[] systems = CreateSystemLists();
    private static readonly List<Action> resets = [];

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? Quitting;

    public static bool HasFocus { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Puts every process-wide state back to its start: log entries, time, random seed, scene, routines, then every
    /// registered reset in the order it was registered. Engine modules register their step and reset through
    /// <see cref="AddSystem"/>; anything else that keeps process-wide state (the game's singletons and caches) through
    /// <see cref="AddReset"/>. Hosts call this before starting a game, so several games can run one after another in
    /// one process.
    /// </summary>
    public static void Reset(int seed = 0, Func<DateTime>? clock = null)
    {
        EngineModules.EnsureInstalled();
        Log.Reset();
        Time.Reset(clock);
        GameRandom.Seed(seed);
        RoutineScheduler.Reset();
        SceneGraph.Reset();
        // A reset may touch a type whose static set-up registers another reset; that one runs too.
        for (var i = 0; i < resets.Count; i++)
        {
            resets[i]();
        }

        FocusChanged = null;
        Quitting = null;
        HasFocus = true;
        QuitRequested = false;
    }

    /// <summary>Registers a module's per-frame step in a phase and the reset that returns its state to the start.</summary>
    public static void AddSystem(FramePhase phase, Action step, Action? reset = null)
    {
        systems[(int)phase].Add(step);
        if (reset != null)
        {
            resets.Add(reset);
        }
    }

    /// <summary>
    /// Registers how some process-wide state forgets itself on <see cref="Reset"/>. Registrations are kept for every
    /// later reset, so register once per piece of state (a static constructor is the usual place), never per instance.
    /// </summary>
    public static void AddReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        resets.Add(reset);
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void Frame(float unscaledDelta)
    {
        EngineModules.EnsureInstalled();
        Time.BeginFrame(unscaledDelta);
        var scene = SceneGraph.Active;
        for (var phase = FramePhase.Input; phase <= FramePhase.EndOfFrame; phase++)
        {
            FrameProfiler.Begin(SectionOf(phase));
            switch (phase)
            {
                case FramePhase.Update:
                    scene.RunUpdate();
                    break;
                case FramePhase.Routines:
                    RoutineScheduler.ResumeAll();
                    break;
                case FramePhase.LateUpdate:
                    scene.RunLateUpdate();
                    break;
                case FramePhase.EndOfFrame:
                    RunSystems(phase);
                    scene.EndOfFrame();
                    FrameProfiler.End();
                    continue;
            }

            RunSystems(phase);
            FrameProfiler.End();
        }
    }

    private static ProfileSection SectionOf(FramePhase phase) => phase switch
    {
        FramePhase.Input => ProfileSection.Input,
        FramePhase.Physics => ProfileSection.Physics,
        FramePhase.Update or FramePhase.LateUpdate => ProfileSection.Components,
        FramePhase.Routines or FramePhase.Tweens => ProfileSection.TweensAndRoutines,
        FramePhase.Animation => ProfileSection.Animation,
        _ => ProfileSection.Other,
    };

    public static void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Asks the application to quit; listeners hear it once.</summary>
    public static void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Quitting?.Invoke();
    }

    private static void RunSystems(FramePhase phase)
    {
        foreach (var step in systems[(int)phase])
        {
            step();
        }
    }

    private static List<Action>[] CreateSystemLists()
    {
        var lists = new List<Action>[(int)FramePhase.EndOfFrame + 1];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
