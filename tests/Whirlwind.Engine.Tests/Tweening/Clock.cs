using Whirlwind.Engine.App;

namespace Whirlwind.Engine.Tests.Tweening;

/// <summary>Steps the engine in frames of an exact binary fraction, so tween times add up without rounding.</summary>
internal static class Clock
{
    public const float Frame = 0.125f;

    public static void Run(float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(frame);
        }
    }
}
