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

        // Materials name their textures by resource path.
        Rendering.Material.TextureResolver = static path => Resources.ResourceFolder.Load<Resources.Texture>(path);
        Rendering.MeshLibrary.Resolver = static path => Resources.ResourceFolder.Load<Rendering.Mesh>(path);
        Particles.ParticleSystem.TextureLoader = static path => Resources.ResourceFolder.Load<Resources.Texture>(path);

        // Modules add themselves here, in their phase: EngineLoop.AddSystem(phase, step, reset).
        // Canvases fit the screen before the pointer's events are raycast against them.
        EngineLoop.AddSystem(FramePhase.Input, Ui.UiRegistry.RefreshCanvases, Ui.UiRegistry.Reset);
        EngineLoop.AddSystem(FramePhase.Input, Input.PointerInput.Dispatch, Input.PointerInput.Reset);
        EngineLoop.AddSystem(FramePhase.Input, Input.KeyboardInput.Dispatch, Input.KeyboardInput.Reset);
        EngineLoop.AddSystem(FramePhase.Input, Input.GamepadInput.Dispatch, Input.GamepadInput.Reset);
        EngineLoop.AddSystem(FramePhase.Audio, Audio.AudioSystem.Update, Audio.AudioSystem.Reset);
        EngineLoop.AddSystem(FramePhase.EndOfFrame, Storage.Preferences.SaveAtFrameEnd, Storage.Preferences.Reset);
        EngineLoop.AddSystem(FramePhase.Tweens, Tweening.Tweens.FrameStep, Tweening.Tweens.Reset);
        EngineLoop.AddSystem(FramePhase.Physics, Physics.Physics.FrameStep, Physics.Physics.Reset);
        EngineLoop.AddSystem(FramePhase.Animation, Animation.AnimationSystem.Step, Animation.AnimationSystem.Reset);
        EngineLoop.AddSystem(FramePhase.Animation, Particles.ParticleSimulation.Step, Particles.ParticleSimulation.Reset);
    }
}
