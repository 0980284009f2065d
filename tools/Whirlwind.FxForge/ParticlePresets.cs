using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;

namespace Whirlwind.FxForge;

/// <summary>
/// Starting settings for the game's effects. Each fills in a system's fields and returns it, so a template starts
/// from one and changes what it needs. Sizes and speeds suit a system at scale 1 on a tornado of level 1.
/// </summary>
internal static class ParticlePresets
{
    /// <summary>
    /// The tornado's funnel: a ring of puffs at the base that rise, widen and spin about the system's y axis. Kept in
    /// local space so it moves and grows with the tornado; setting an orbital turn about x (and z) leans the column,
    /// since the older, higher puffs have turned further.
    /// </summary>
    public static ParticleSystem TornadoFunnel(ParticleSystem system)
    {
        system.Duration = 1f;
        system.Looping = true;
        system.PlayOnAwake = true;
        system.MaxParticles = 400;
        system.SimulationSpace = SimulationSpace.Local;
        system.StartLifetime = new MinMaxFloat(1.2f, 1.6f);
        system.StartSpeed = new MinMaxFloat(2.5f, 3.5f);
        system.StartSize = new MinMaxFloat(0.35f, 0.6f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.RotationOverLifetime = new MinMaxFloat(-90f, 90f);
        system.StartColor = new MinMaxColor(new Color(0.82f, 0.86f, 0.92f, 0.7f), new Color(0.6f, 0.64f, 0.7f, 0.55f));
        system.Emission = new ParticleEmission { RateOverTime = 160f };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.3f, Angle = 18f, EmitFromShell = true };
        system.VelocityOverLifetime = new VelocityOverLifetime { Orbital = new Vector3(0f, 6f, 0f), Radial = 0.7f };
        system.SizeOverLifetime = new AnimationCurve(Interpolation.Linear, new Keyframe(0f, 0.6f), new Keyframe(1f, 1.5f));
        system.ColorOverLifetime = FadeInOut(Color.White, 0.15f, 0.7f);
        return system;
    }

    /// <summary>Dust kicked up where the tornado goes: world space, so it stays behind as the tornado moves on.</summary>
    public static ParticleSystem Dust(ParticleSystem system)
    {
        system.Duration = 1f;
        system.Looping = true;
        system.PlayOnAwake = true;
        system.MaxParticles = 120;
        system.SimulationSpace = SimulationSpace.World;
        system.StartLifetime = new MinMaxFloat(0.6f, 1.1f);
        system.StartSpeed = new MinMaxFloat(0.5f, 1.5f);
        system.StartSize = new MinMaxFloat(0.3f, 0.7f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.StartColor = new MinMaxColor(new Color(0.72f, 0.62f, 0.48f, 0.6f), new Color(0.55f, 0.47f, 0.36f, 0.5f));
        system.GravityModifier = -0.03f;
        system.Emission = new ParticleEmission { RateOverTime = 30f };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.6f };
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 1.6f);
        system.ColorOverLifetime = FadeInOut(Color.White, 0.1f, 0.5f);
        return system;
    }

    /// <summary>A one-shot shower of twinkles (level-up, the Bigger prop): call Play to fire it.</summary>
    public static ParticleSystem Sparkles(ParticleSystem system)
    {
        system.Duration = 1f;
        system.Looping = false;
        system.PlayOnAwake = false;
        system.MaxParticles = 80;
        system.SimulationSpace = SimulationSpace.Local;
        system.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        system.StartSpeed = new MinMaxFloat(1f, 2.5f);
        system.StartSize = new MinMaxFloat(0.1f, 0.25f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.RotationOverLifetime = new MinMaxFloat(-180f, 180f);
        system.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.6f), new Color(1f, 1f, 1f));
        system.GravityModifier = 0.05f;
        system.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.2f, 20)] };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.8f };
        system.VelocityOverLifetime = new VelocityOverLifetime { Orbital = new Vector3(0f, 3f, 0f) };
        system.SizeOverLifetime = new AnimationCurve(Interpolation.Smooth, new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
        system.ColorOverLifetime = FadeInOut(Color.White, 0.05f, 0.6f);
        return system;
    }

    /// <summary>
    /// A fireball with smoke for an exploding item: plays when enabled, and is over within 1.2 s so a pooled copy
    /// is free again well before it goes back after 2 s.
    /// </summary>
    public static ParticleSystem Explosion(ParticleSystem system)
    {
        system.Duration = 0.3f;
        system.Looping = false;
        system.PlayOnAwake = true;
        system.MaxParticles = 100;
        system.SimulationSpace = SimulationSpace.World;
        system.StartLifetime = new MinMaxFloat(0.5f, 1.1f);
        system.StartSpeed = new MinMaxFloat(3f, 8f);
        system.StartSize = new MinMaxFloat(0.5f, 1.2f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.RotationOverLifetime = new MinMaxFloat(-120f, 120f);
        system.StartColor = new MinMaxColor(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.5f, 0.1f));
        system.GravityModifier = 0.25f;
        system.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 45), new ParticleBurst(0.08f, 20)] };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.3f };
        system.VelocityOverLifetime = new VelocityOverLifetime { Radial = -1.5f };
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        system.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, new Color(1f, 1f, 0.8f, 1f)),
            new GradientKey(0.25f, new Color(1f, 0.6f, 0.2f, 0.9f)),
            new GradientKey(0.6f, new Color(0.35f, 0.32f, 0.3f, 0.6f)),
            new GradientKey(1f, new Color(0.25f, 0.25f, 0.25f, 0f)));
        return system;
    }

    /// <summary>A lightning strike: a few bright flickers over a fifth of a second, with sparks thrown out.</summary>
    public static ParticleSystem LightningFlash(ParticleSystem system)
    {
        system.Duration = 0.25f;
        system.Looping = false;
        system.PlayOnAwake = true;
        system.MaxParticles = 40;
        system.SimulationSpace = SimulationSpace.World;
        system.StartLifetime = new MinMaxFloat(0.08f, 0.2f);
        system.StartSpeed = new MinMaxFloat(0f, 6f);
        system.StartSize = new MinMaxFloat(0.6f, 4f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.StartColor = new MinMaxColor(new Color(0.75f, 0.85f, 1f), new Color(1f, 1f, 1f));
        system.Emission = new ParticleEmission
        {
            RateOverTime = 0f,
            Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.07f, 8), new ParticleBurst(0.15f, 6)],
        };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.25f };
        system.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        return system;
    }

    /// <summary>Snow drifting down over a 10 × 10 area from 5 units up, for the frost of the Freeze prop.</summary>
    public static ParticleSystem Snow(ParticleSystem system)
    {
        system.Duration = 5f;
        system.Looping = true;
        system.PlayOnAwake = false;
        system.MaxParticles = 300;
        system.SimulationSpace = SimulationSpace.Local;
        system.StartLifetime = new MinMaxFloat(3.5f, 4.5f);
        system.StartSpeed = new MinMaxFloat(0f, 0.2f);
        system.StartSize = new MinMaxFloat(0.06f, 0.16f);
        system.StartRotation = new MinMaxFloat(0f, 360f);
        system.RotationOverLifetime = new MinMaxFloat(-45f, 45f);
        system.StartColor = new MinMaxColor(new Color(1f, 1f, 1f, 0.95f), new Color(0.85f, 0.93f, 1f, 0.8f));
        system.Emission = new ParticleEmission { RateOverTime = 60f };
        system.Shape = new ParticleShape { Type = ParticleShapeType.Box, BoxSize = new Vector3(10f, 0.2f, 10f), Position = new Vector3(0f, 5f, 0f) };
        system.VelocityOverLifetime = new VelocityOverLifetime { Linear = new Vector3(0.15f, -1.3f, 0f), Orbital = new Vector3(0f, 0.2f, 0f) };
        system.ColorOverLifetime = FadeInOut(Color.White, 0.1f, 0.85f);
        return system;
    }

    /// <summary>Transparent, then <paramref name="color"/> from <paramref name="fullAt"/> until <paramref name="fadeFrom"/>, then transparent.</summary>
    private static ColorGradient FadeInOut(Color color, float fullAt, float fadeFrom) => new(
        new GradientKey(0f, color.WithAlpha(0f)),
        new GradientKey(fullAt, color),
        new GradientKey(fadeFrom, color),
        new GradientKey(1f, color.WithAlpha(0f)));
}
