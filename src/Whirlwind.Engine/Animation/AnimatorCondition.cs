namespace Whirlwind.Engine.Animation;

/// <summary>One test of a transition: a parameter against a mode and a threshold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public ConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
