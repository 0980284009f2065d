using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;
using static Whirlwind.FxForge.Palette;

namespace Whirlwind.FxForge;

/// <summary>
/// One of the six tornado looks: a flaring funnel of stacked swirl bands round a denser core, growing taller, wider
/// and darker from a pale grey wisp to a storm with debris, dust rings and lightning-tinted bands.
/// </summary>
internal sealed class TornadoModel
{
    public const int Count = 6;

    private static readonly Color[] DebrisColors = [Rgb(0x8A5A3C), Rgb(0xB8873E), Rgb(0xC4473A), Rgb(0x6F7A52), Rgb(0x9A9A94)];

    public TornadoModel(int number)
    {
        Number = number;
        var g = (number - 1) / (float)(Count - 1);
        Height = 3.6f + (1.7f * (number - 1));
        BaseRadius = 0.35f + (0.15f * (number - 1));
        TopRadius = 1.25f + (0.62f * (number - 1));
        Body = Mix(Rgb(0xE8ECF2), Rgb(0x343947), g);
        Band = Mix(Rgb(0xC9D1DC), Rgb(0x232733), g);
        Alpha = 0.6f + (0.04f * (number - 1));
    }

    /// <summary>1 to 6; levels 6 and 7 share the sixth.</summary>
    public int Number { get; }

    public float Height { get; }

    public float BaseRadius { get; }

    public float TopRadius { get; }

    public Color Body { get; }

    public Color Band { get; }

    public float Alpha { get; }

    /// <summary>Size relative to the first model, which the particle presets are tuned for.</summary>
    public float Grow => Height / 3.6f;

    /// <summary>The attraction volume's radius at this model's level, where the Magnet swirl gathers.</summary>
    public float AttractionRadius => 3f * (1.2f + (0.5f * (Number - 1)));

    public string MeshPath => $"Mesh/Tornado/Tornado{Number}";

    /// <summary>Funnel radius at a height fraction t from 0 (ground) to 1 (top): narrow foot, flaring crown.</summary>
    public float RadiusAt(float t) => BaseRadius + ((TopRadius - BaseRadius) * MathF.Pow(t, 1.6f));

    public Recipe Mesh()
    {
        var r = new Recipe(MeshPath);
        var bands = 6 + ((Number - 1) / 2);
        var storm = Number >= 5;

        // The core: a slimmer, denser funnel inside the bands.
        r.Add("Cone", new Vector3(0, Height * 0.44f, 0), new Vector3(RadiusAt(0.85f) * 1.5f, Height * 0.88f, RadiusAt(0.85f) * 1.5f), Mix(Body, Color.White, 0.15f), new Vector3(180, 0, 0), 12);
        r.Add("Cone", new Vector3(0, Height * 0.3f, 0), new Vector3(RadiusAt(0.5f) * 1.1f, Height * 0.6f, RadiusAt(0.5f) * 1.1f), Mix(Body, Band, 0.5f), new Vector3(180, 0, 0), 10);

        for (var k = 0; k < bands; k++)
        {
            var t = (k + 0.6f) / bands;
            var d = RadiusAt(t) * 2f;
            var y = t * Height;

            // Tube height 0.2 of the scale: bands overlap a little so the funnel reads as one swirl.
            var thick = Height / bands * 1.25f / 0.2f;
            var sway = MathF.Sin(k * 1.3f) * 0.1f * d;
            var color = (k % 2 == 0) ? Body : Band;
            if (storm && k % 3 == 1)
            {
                color = Mix(color, Number == 6 ? Rgb(0x7FE3FF) : Rgb(0x9D8CFF), 0.55f);
            }

            r.Add("Ring", new Vector3(sway, y, sway * 0.5f), new Vector3(d, thick, d), color, new Vector3(MathF.Sin(k * 2.1f) * 5f, k * 37f, MathF.Cos(k * 1.7f) * 5f), 12);
        }

        // Dust kicked up round the foot: a faint skirt on the smallest tornado, a thick brown collar on the storm.
        var dust = Mix(Rgb(0xC9B08A), Rgb(0x6E6152), Math.Max(0, Number - 3) / 3f);
        var skirt = Number >= 3 ? 5.5f : 4f + (0.5f * Number);
        r.Add("Ring", new Vector3(0, 0.15f, 0), new Vector3(BaseRadius * skirt, 0.7f, BaseRadius * skirt), Number >= 3 ? dust : dust.WithAlpha(0.45f + (0.15f * Number)), default, 12);
        if (Number >= 5)
        {
            r.Add("Ring", new Vector3(0, 0.35f, 0), new Vector3(BaseRadius * 8f, 0.9f, BaseRadius * 8f), dust.WithAlpha(0.8f), new Vector3(0, 20, 0), 12);
        }

        if (Number >= 2)
        {
            // Debris whirling in the bands: a twig or two at first, then planks, bricks and roof bits.
            var pieces = Number == 2 ? 2 : 4 + (3 * (Number - 3));
            for (var p = 0; p < pieces; p++)
            {
                var t = 0.2f + (0.7f * (((p * 0.618f) % 1f)));
                var angle = p * 2.4f;
                var radius = RadiusAt(t) + 0.15f;
                var size = 0.18f + (0.05f * Number) + (0.08f * (p % 3));
                r.Add(
                    "Box",
                    new Vector3(MathF.Cos(angle) * radius, t * Height, MathF.Sin(angle) * radius),
                    new Vector3(size * 1.8f, size * 0.5f, size),
                    DebrisColors[p % DebrisColors.Length],
                    new Vector3(p * 41f % 360f, p * 73f % 360f, p * 29f % 360f));
            }
        }

        return r;
    }

    public Node Build()
    {
        var model = new Node($"Tornado{Number}") { Active = Number == 1 };
        // The body tilts with the funnel's lean as a whole, while it spins inside.
        var lean = model.Child("Lean").With("TornadoLean");
        lean.Child("Body")
            .With("MeshRenderer", ("MeshName", MeshPath), ("Alpha", Alpha), ("CastShadow", true), ("ShadowSize", (BaseRadius * 4f) + 1.2f))
            .With("RotatoProxy", ("direction", new Vector3(0, 1, 0)), ("Speed", 300f - (20f * (Number - 1))));

        // Kept off the turning body, so the funnel's lean follows the direction of travel.
        var funnel = model.Child("Tornado");
        funnel.Scale = new Vector3(Grow);
        funnel.Child("Tornado BF").With(Comp.From(Funnel()));

        var scope = model.Child("Scope");
        var levelUp = scope.Child("Level_up", new Vector3(0, Height * 0.5f, 0));
        levelUp.Scale = new Vector3(Grow * 1.6f);
        levelUp.With(Comp.From(LevelUp()));
        var lightning = scope.Child("lightning", new Vector3(0, Height * 0.6f, 0));
        lightning.Scale = new Vector3(Grow);
        lightning.With(Comp.From(Lightning()));
        scope.Child("FxProp_1", new Vector3(0, 0.3f, 0)).With(Comp.From(BiggerRing()));
        scope.Child("FxProp_2", new Vector3(0, 0.5f, 0)).With(Comp.From(MagnetSwirl()));
        return model;
    }

    private ParticleSystem Funnel()
    {
        var ps = ParticlePresets.TornadoFunnel(new ParticleSystem());
        var g = (Number - 1) / (float)(Count - 1);
        ps.StartColor = new MinMaxColor(Mix(new Color(0.86f, 0.89f, 0.94f, 0.7f), new Color(0.3f, 0.32f, 0.38f, 0.75f), g), Mix(new Color(0.66f, 0.7f, 0.76f, 0.55f), new Color(0.2f, 0.21f, 0.26f, 0.65f), g));
        ps.Emission = new ParticleEmission { RateOverTime = 110f + (15f * (Number - 1)) };
        ps.MaxParticles = 320;

        // Wider crown than the preset, matching the bands' flare.
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.3f, Angle = 24f, EmitFromShell = true };
        ps.VelocityOverLifetime = new VelocityOverLifetime { Orbital = new Vector3(0f, 6f + (0.4f * Number), 0f), Radial = 0.9f };
        return ps;
    }

    /// <summary>
    /// A gold fountain that bursts out and spirals up round the new, larger funnel: three bursts so it still shows
    /// through the swallowed pieces and numbers that crowd a level-up.
    /// </summary>
    private static ParticleSystem LevelUp()
    {
        var ps = ParticlePresets.Sparkles(new ParticleSystem());
        ps.MaxParticles = 200;
        ps.StartLifetime = new MinMaxFloat(0.7f, 1.1f);
        ps.StartSpeed = new MinMaxFloat(2f, 4f);
        ps.StartColor = new MinMaxColor(new Color(1f, 0.8f, 0.2f), new Color(1f, 1f, 0.8f));
        ps.StartSize = new MinMaxFloat(0.2f, 0.42f);
        ps.GravityModifier = 0f;
        ps.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 80), new ParticleBurst(0.15f, 50), new ParticleBurst(0.3f, 30)] };
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 1f };
        ps.VelocityOverLifetime = new VelocityOverLifetime { Orbital = new Vector3(0f, 4f, 0f), Linear = new Vector3(0f, 1.4f, 0f) };
        return ps;
    }

    private static ParticleSystem Lightning()
    {
        var ps = ParticlePresets.LightningFlash(new ParticleSystem());

        // Played by the game when the Lightning prop pays out, not on enable.
        ps.PlayOnAwake = false;
        return ps;
    }

    /// <summary>The Bigger prop: two rings of light spreading out from the foot.</summary>
    private ParticleSystem BiggerRing() => new()
    {
        Duration = 0.6f,
        Looping = false,
        PlayOnAwake = false,
        MaxParticles = 160,
        SimulationSpace = SimulationSpace.Local,
        StartLifetime = new MinMaxFloat(0.7f, 0.8f),
        StartSpeed = new MinMaxFloat(3.2f * Grow, 3.6f * Grow),
        StartSize = new MinMaxFloat(0.35f * Grow, 0.5f * Grow),
        StartColor = new MinMaxColor(new Color(1f, 0.9f, 0.4f), new Color(1f, 1f, 0.8f)),
        Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 70), new ParticleBurst(0.3f, 70)] },
        Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = BaseRadius * 2f, EmitFromShell = true },
        VelocityOverLifetime = new VelocityOverLifetime { Linear = new Vector3(0f, 0.8f, 0f) },
        ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.6f, Color.White.WithAlpha(0.8f)), new GradientKey(1f, Color.White.WithAlpha(0f))),
    };

    /// <summary>The Magnet prop: motes gathered from the attraction edge, swirling in to the foot while it runs.</summary>
    private ParticleSystem MagnetSwirl() => new()
    {
        Duration = 1f,
        Looping = true,
        PlayOnAwake = false,
        MaxParticles = 280,
        SimulationSpace = SimulationSpace.Local,
        StartLifetime = new MinMaxFloat(1.1f, 1.3f),
        StartSpeed = new MinMaxFloat(0f),

        // Large, saturated motes: the pull has to read on grass, asphalt and the Coin levels' gold alike.
        StartSize = new MinMaxFloat(0.38f + (0.07f * Number), 0.6f + (0.11f * Number)),
        StartColor = new MinMaxColor(new Color(0.3f, 0.85f, 1f, 1f), new Color(0.8f, 0.45f, 1f, 1f)),
        Emission = new ParticleEmission { RateOverTime = 90f + (15f * Number) },
        Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = AttractionRadius, EmitFromShell = true },
        VelocityOverLifetime = new VelocityOverLifetime { Orbital = new Vector3(0f, 2.2f, 0f), Radial = -AttractionRadius * 0.75f, Linear = new Vector3(0f, 0.6f, 0f) },
        SizeOverLifetime = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.4f),
        ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.2f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0.1f))),
    };
}
