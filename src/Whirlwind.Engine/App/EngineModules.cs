namespace Whirlwind.Engine.App;

/// <summary>
/// The one place that plugs the engine's modules into the frame loop, in their phases.
/// </summary>
internal static class EngineModules
{
    private static bool installed;

    internal static void EnsureInstalled()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        // Modules add themselves here, in their phase: EngineLoop.AddSystem(phase, step, reset).
        EngineLoop.AddSystem(FramePhase.Input, Input.PointerInput.Dispatch, Input.PointerInput.Reset);
        EngineLoop.AddSystem(FramePhase.Animation, Animation.AnimationSystem.Step, Animation.AnimationSystem.Reset);
        EngineLoop.AddSystem(FramePhase.Animation, Particles.ParticleSimulation.Step, Particles.ParticleSimulation.Reset);
    }
}
