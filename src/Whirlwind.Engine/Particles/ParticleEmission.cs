namespace Whirlwind.Engine.Particles;

/// <summary>How many particles a system emits: a steady rate and timed bursts.</summary>
public sealed class ParticleEmission
{
    private List<ParticleBurst> bursts = [];

    /// <summary>Particles per second of system time.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts
    {
        get => bursts;
        set => bursts = value ?? [];
    }
}
