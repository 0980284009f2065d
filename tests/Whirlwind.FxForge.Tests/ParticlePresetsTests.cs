/*
 * Plays each particle preset in a fresh engine for two simulated seconds and checks that it emits,
 * yields usable billboards and is alive or finished as expected. The preset is found by name
 * through reflection, configures a new system and is attached to a scene object before Play.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.FxForge.Tests;

[Collection("Content")]
public sealed class ParticlePresetsTests : ContentScene
{
    public static TheoryData<string, bool> Presets => new()
    {
        { nameof(ParticlePresets.TornadoFunnel), true },
        { nameof(ParticlePresets.Dust), true },
        { nameof(ParticlePresets.Sparkles), false },
        { nameof(ParticlePresets.Explosion), false },
        { nameof(ParticlePresets.LightningFlash), false },
        { nameof(ParticlePresets.Snow), true },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Preset_PlayedForTwoSeconds_EmitsAndOneShotsHaveEnded(string preset, bool stillAlive)
    {
        var method = typeof(ParticlePresets).GetMethod(preset)!;
        var system = (ParticleSystem)method.Invoke(null, [new ParticleSystem()])!;
        new SceneObject("Fx").AddComponent(system);
        system.Play();
        var seen = 0;
        var billboards = new List<Billboard>();

        // 120 frames of 1/60 second make the two seconds.
        for (var i = 0; i < 120; i++)
        {
            EngineLoop.Frame(1f / 60f);
            // The peak is kept because a one-shot may be back at zero particles by the last frame.
            seen = Math.Max(seen, system.ParticleCount);
            billboards.Clear();
            system.CollectBillboards(billboards);
            Assert.All(billboards, b => Assert.True(float.IsFinite(b.Position.Length()) && b.Size >= 0f));
        }

        Assert.True(seen > 0);
        Assert.Equal(stillAlive, system.IsAlive);
    }
}
