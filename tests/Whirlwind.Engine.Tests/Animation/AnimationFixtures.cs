using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tests.Animation;

/// <summary>Receives animation events and notes the frame each arrived in.</summary>
internal sealed class EventRecorder : Component
{
    public List<(string Name, string Argument, int Frame)> Calls { get; } = [];

    public void Hit() => Calls.Add(("Hit", "", Time.FrameCount));

    public void Throw() => throw new InvalidOperationException("boom");

    public void Hide() => SceneObject.SetActive(false);

    // Non-public, with an argument: content events reach these too.
    private void Mark(string label) => Calls.Add(("Mark", label, Time.FrameCount));
}

/// <summary>A UI-like component with an alpha property.</summary>
internal sealed class Fader : Component
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A renderer-like component with only a colour.</summary>
internal sealed class Tinted : Component
{
    public Color Color { get; set; } = Color.White;
}

internal static class Clips
{
    /// <summary>A power of two, so frame times add up exactly and end frames can be asserted.</summary>
    public const float Step = 1f / 64f;

    public static AnimationClip Make(string name, float length, WrapMode wrap = WrapMode.Once, params (float Time, string Function, string Argument)[] events)
    {
        var clip = new AnimationClip { Name = name, Length = length, Wrap = wrap };
        foreach (var (time, function, argument) in events)
        {
            clip.Events.Add(new AnimationEvent { Time = time, FunctionName = function, StringParameter = argument });
        }

        return clip;
    }

    public static AnimationClip WithCurve(this AnimationClip clip, string path, AnimatedProperty property, CurveAxis axis, AnimationCurve curve)
    {
        clip.Curves.Add(new ClipCurve { Path = path, Property = property, Axis = axis, Curve = curve });
        return clip;
    }

    public static void Frames(int count, float step = Step)
    {
        for (var i = 0; i < count; i++)
        {
            App.EngineLoop.Frame(step);
        }
    }

    public static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;
}
