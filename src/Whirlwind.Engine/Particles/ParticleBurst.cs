namespace Whirlwind.Engine.Particles;

/// <summary>A number of particles emitted at once when the system's time passes <see cref="Time"/>, every loop.</summary>
public sealed class ParticleBurst
{
    public ParticleBurst()
    {
    }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    public float Time { get; set; }

    public int Count { get; set; }
}
