namespace Whirlwind.Engine.Animation;

/// <summary>One animated value of a clip: which object below the animated one, which property, and the curve.</summary>
public sealed class ClipCurve
{
    /// <summary>"/"-separated child names from the animated object; empty for the animated object itself.</summary>
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    /// <summary>For position, rotation and scale: the component written. Ignored by alpha and active.</summary>
    public CurveAxis Axis { get; set; }

    public AnimationCurve Curve { get; set; } = new();
}
