namespace Whirlwind.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that clears itself when a transition uses it.</summary>
    Trigger,
}
