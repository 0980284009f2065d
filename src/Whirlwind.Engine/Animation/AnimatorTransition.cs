namespace Whirlwind.Engine.Animation;

/// <summary>
/// A jump from one state (or from any state) to another when every condition holds and, with an exit time, once the
/// source state's normalised time has passed <see cref="ExitTime"/>. The jump is immediate: clips are not blended.
/// </summary>
public sealed class AnimatorTransition
{
    private List<AnimatorCondition> conditions = [];

    /// <summary>The source state's name; ignored when <see cref="FromAnyState"/>.</summary>
    public string From { get; set; } = "";

    public bool FromAnyState { get; set; }

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions
    {
        get => conditions;
        set => conditions = value ?? [];
    }

    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may go. Below 1 on a looping state it may go at
    /// that point of every loop.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time the destination state starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }
}
