/*
 * Keeps the list that particle systems join in OnEnable and leave in OnDisable, and advances each
 * by the frame's delta when Step runs.
 */
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Particles;

/// <summary>Advances every enabled particle system in the frame's animation phase.</summary>
internal static class ParticleSimulation
{
    private static readonly FrameList<ParticleSystem> systems = new();

    internal static void Register(ParticleSystem system) => systems.Add(system);

    internal static void Unregister(ParticleSystem system) => systems.Remove(system);

    internal static void Step() => systems.ForEach(static s =>
    {
        // Caught inside the loop, so a system that throws is logged and the others still advance
        // this frame.
        try
        {
            // Advance returns early on a delta of zero or less, so a system on scaled time holds
            // still while that is zero.
            s.Advance(s.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"Particle system on {s.SceneObject.Name} failed: {e}");
        }
    });

    internal static void Reset() => systems.Clear();
}
