namespace Whirlwind.Engine.Animation;

/// <summary>The state an <see cref="Animator"/> is in. Normalised time counts loops: 2.5 is halfway through the third.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
