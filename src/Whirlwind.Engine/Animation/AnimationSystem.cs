using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Animation;

/// <summary>Advances every enabled animator and clip player in the frame's animation phase.</summary>
internal static class AnimationSystem
{
    private static readonly FrameList<IAnimationPlayer> players = new();

    internal static void Register(IAnimationPlayer player) => players.Add(player);

    internal static void Unregister(IAnimationPlayer player) => players.Remove(player);

    internal static void Step() => players.ForEach(static p =>
    {
        // One broken player must not stop the others, as with component updates.
        try
        {
            p.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"Animation step of {p.GetType().Name} failed: {e}");
        }
    });

    internal static void Reset() => players.Clear();
}
