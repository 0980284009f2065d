namespace Whirlwind.Engine.Animation;

/// <summary>A declared parameter of an <see cref="Animator"/> and its starting value.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; } = AnimatorParameterType.Trigger;

    /// <summary>Starting value: for bools and triggers non-zero is set; ints are truncated.</summary>
    public float DefaultValue { get; set; }
}
