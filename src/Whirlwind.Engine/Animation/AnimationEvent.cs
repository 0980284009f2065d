namespace Whirlwind.Engine.Animation;

/// <summary>
/// A call made when a clip's playhead passes <see cref="Time"/>: the method <see cref="FunctionName"/> (public or not)
/// on every component of the animated object that has it. A method with one parameter gets the string, float or int
/// argument matching its type, or this event itself.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public string StringParameter { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }
}
