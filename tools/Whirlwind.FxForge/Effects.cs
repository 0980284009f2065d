/*
 * Builds the node trees for the explosion, the lightning strike and the experience number. Each
 * method creates a named root, hangs child nodes on it and returns it to the caller. Particle
 * systems are set up in code and passed through Comp.From, which keeps only the settings that
 * differ from a fresh component. The timings within an effect belong together: burst times have to
 * fit the emitter's duration, and burst counts its particle limit.
 */
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;

namespace Whirlwind.FxForge;

/// <summary>The one-shot effects and the floating EXP number, taken from the pool's "Particle" folder.</summary>
internal static class Effects
{
    /// <summary>
    /// Fire and debris start at once and the smoke follows 0.1 seconds later. The last smoke puffs
    /// outlive the rest: delay 0.1, second burst at 0.12 and a lifetime of up to 1 second put their
    /// end at about 1.22 seconds.
    /// </summary>
    public static Node Explosion()
    {
        var root = new Node("FX_explosion");
        root.Child("Fire", new Vector3(0, 0.6f, 0)).With(Comp.From(ParticlePresets.Explosion(new ParticleSystem())));
        // The two bursts total 28 particles, under the limit of 40. Negative gravity makes the
        // smoke drift upwards, and the size curve takes a puff from 0.6 to 1.9 times its starting
        // size, so one of 1.6 ends about 3 wide. The gradient starts transparent so that puffs
        // fade in instead of popping up.
        root.Child("Smoke", new Vector3(0, 0.8f, 0)).With(Comp.From(new ParticleSystem
        {
            Duration = 0.3f,
            Looping = false,
            MaxParticles = 40,
            SimulationSpace = SimulationSpace.World,
            StartDelay = 0.1f,
            StartLifetime = new MinMaxFloat(0.7f, 1f),
            StartSpeed = new MinMaxFloat(0.8f, 2f),
            StartSize = new MinMaxFloat(0.9f, 1.6f),
            StartRotation = new MinMaxFloat(0f, 360f),
            RotationOverLifetime = new MinMaxFloat(-40f, 40f),
            StartColor = new MinMaxColor(new Color(0.42f, 0.4f, 0.38f, 0.75f), new Color(0.62f, 0.6f, 0.57f, 0.6f)),
            GravityModifier = -0.08f,
            Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.12f, 10)] },
            Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.6f },
            SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.9f),
            ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.15f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f))),
        }));
        // Gravity above 1 pulls the fast pieces back down within their short life. They stay
        // opaque for 80% of it and fade over the rest, which is 0.19 seconds for a piece that
        // lives 0.95.
        root.Child("Debris", new Vector3(0, 0.5f, 0)).With(Comp.From(new ParticleSystem
        {
            Duration = 0.2f,
            Looping = false,
            MaxParticles = 30,
            SimulationSpace = SimulationSpace.World,
            StartLifetime = new MinMaxFloat(0.7f, 0.95f),
            StartSpeed = new MinMaxFloat(5f, 9f),
            StartSize = new MinMaxFloat(0.12f, 0.3f),
            StartRotation = new MinMaxFloat(0f, 360f),
            RotationOverLifetime = new MinMaxFloat(-540f, 540f),
            StartColor = new MinMaxColor(new Color(0.3f, 0.2f, 0.14f), new Color(0.55f, 0.36f, 0.2f)),
            GravityModifier = 1.4f,
            Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 22)] },
            Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.3f },
            ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f))),
        }));
        return root;
    }

    public static Node Lightning()
    {
        var root = new Node("FX_Lightning");

        // Three stretched columns of sparks, each tilted a little the other way, read as a zigzag bolt from above.
        var bolt = root.Child("Bolt");
        (Vector3 At, float Tilt)[] segments = [(new Vector3(0.4f, 9f, 0.2f), -14f), (new Vector3(-0.3f, 5.4f, -0.1f), 18f), (new Vector3(0.2f, 1.8f, 0f), -10f)];
        // The centres are 3.6 apart in height and each box is 3.8 tall, so even tilted by up to 18
        // degrees, where it still covers about 3.6, neighbours meet without a vertical gap.
        // Changing a height, a tilt or the box size can open one.
        for (var i = 0; i < segments.Length; i++)
        {
            var (at, tilt) = segments[i];
            // The bursts of 40, 30 and 20 add up to exactly the limit of 90, so a larger burst
            // needs a larger limit. The last one, at 0.24, has to stay inside the 0.3 duration.
            // Speed is zero, so sparks stay where the box placed them, and the flicker comes from
            // the repeated bursts; the last spark is gone by 0.49 seconds.
            bolt.Child($"Segment{i + 1}").With(Comp.From(new ParticleSystem
            {
                Duration = 0.3f,
                Looping = false,
                MaxParticles = 90,
                SimulationSpace = SimulationSpace.Local,
                StartLifetime = new MinMaxFloat(0.12f, 0.25f),
                StartSpeed = new MinMaxFloat(0f),
                StartSize = new MinMaxFloat(0.22f, 0.4f),
                StartColor = new MinMaxColor(new Color(0.75f, 0.88f, 1f), new Color(1f, 1f, 1f)),
                Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.12f, 30), new ParticleBurst(0.24f, 20)] },
                Shape = new ParticleShape { Type = ParticleShapeType.Box, BoxSize = new Vector3(0.12f, 3.8f, 0.12f), Position = at, Rotation = new Vector3(0, 0, tilt) },
                ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f))),
            }));
        }

        root.Child("Flash", new Vector3(0, 0.5f, 0)).With(Comp.From(ParticlePresets.LightningFlash(new ParticleSystem())));
        // Sparks start on the rim of a 0.3 circle and run outwards. The narrow speed and lifetime
        // ranges keep them together as a ring, which ends between about 2.75 (7 × 0.35) and 3.5 (8
        // × 0.4) from the centre.
        root.Child("Ring", new Vector3(0, 0.2f, 0)).With(Comp.From(new ParticleSystem
        {
            Duration = 0.2f,
            Looping = false,
            MaxParticles = 60,
            SimulationSpace = SimulationSpace.Local,
            StartLifetime = new MinMaxFloat(0.35f, 0.4f),
            StartSpeed = new MinMaxFloat(7f, 8f),
            StartSize = new MinMaxFloat(0.4f, 0.6f),
            StartColor = new MinMaxColor(new Color(0.55f, 0.85f, 1f), new Color(0.85f, 0.95f, 1f)),
            Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 48)] },
            Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = 0.3f, EmitFromShell = true },
            ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f))),
        }));
        return root;
    }

    /// <summary>The number stays at the root's origin: the root is scaled by the piece's level and would carry an offset away.</summary>
    public static Node ExpCount()
    {
        // The proxy is named by text, so the compiler does not catch a misspelling.
        var root = new Node("EXPCount").With("EXPProxy");
        // The number is scaled by 8 for a 1-experience piece and by 8 × level otherwise, so it is drawn small here.
        root.Child("Root").Child("txtEXP")
            .With("WorldLabel", ("Text", "+1"), ("Size", 0.1f), ("Color", Palette.Rgb(0xFFD23A)), ("OutlineColor", Palette.Rgb(0x3A2406, 0.95f)), ("OutlineWidth", 3f));
        // At scale 8 the label size of 0.1 comes out as 0.8, and for a level 3 piece, scaled by
        // 24, as 2.4.
        return root;
    }
}
