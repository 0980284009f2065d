using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Particles;

/// <summary>
/// Emits, moves and ages camera-facing particles, and hands them to the renderer as billboards.
/// </summary>
/// <remarks>
/// Life: <see cref="Play"/> starts a run of <see cref="Duration"/> seconds (after <see cref="StartDelay"/>) that
/// repeats while <see cref="Looping"/>; a run emits <see cref="ParticleEmission.RateOverTime"/> particles per second
/// and every burst once. A non-looping run stops emitting at its end, and the system stops when its last particle
/// dies. <see cref="Stop"/> stops emitting at once (clearing the particles if asked); what is alive lives out its
/// lifetime. <see cref="Pause"/> freezes everything until <see cref="Play"/>. With <see cref="PlayOnAwake"/> the
/// system starts afresh each time it is enabled. Disabled or inactive systems neither move nor draw.
/// Advances once a frame in the animation phase, on scaled game time unless <see cref="UseUnscaledTime"/>;
/// every random draw comes from <see cref="GameRandom"/>, so a seeded run repeats exactly.
/// </remarks>
public sealed class ParticleSystem : Component, IBillboardSource
{
    private const int MaxRunsPerFrame = 100;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private bool emitting;
    private bool paused;
    private float time;
    private float delayLeft;
    private double rateCarry;
    private bool loopStart;
    private Texture? loadedTexture;
    private string? loadedTexturePath;

    /// <summary>World gravity the <see cref="GravityModifier"/> scales.</summary>
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Loads <see cref="TexturePath"/> when no <see cref="Texture"/> is given; the resource layer sets it.</summary>
    public static Func<string, Texture?>? TextureLoader { get; set; }

    /// <summary>Seconds of one run.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds after <see cref="Play"/> before the first run starts.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = new(5f);

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxFloat StartSpeed { get; set; } = new(5f);

    /// <summary>Width of the billboard in units, before size over lifetime and the system's scale.</summary>
    public MinMaxFloat StartSize { get; set; } = new(1f);

    /// <summary>Billboard rotation in degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = new(0f);

    /// <summary>Billboard spin in degrees per second.</summary>
    public MinMaxFloat RotationOverLifetime { get; set; } = new(0f);

    public MinMaxColor StartColor { get; set; } = new(Color.White);

    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public bool UseUnscaledTime { get; set; }

    public ParticleEmission Emission { get; set; } = new();

    public ParticleShape Shape { get; set; } = new();

    public VelocityOverLifetime VelocityOverLifetime { get; set; } = new();

    /// <summary>Multiplies the size over each particle's life (0 to 1); none keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the colour over each particle's life (0 to 1); none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Resource path of the particle image; empty draws plain quads.</summary>
    public string TexturePath { get; set; } = "";

    /// <summary>The particle image; when unset it is loaded from <see cref="TexturePath"/> on first draw.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Started and neither stopped nor ended (a run that ended still counts while particles live).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsEmitting => emitting && !paused;

    /// <summary>Emitting or with particles alive.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current run.</summary>
    public float Time => time;

    public bool IsVisible => count > 0 && IsActiveAndEnabled;

    public int Layer => SceneObject.Layer;

    /// <summary>Starts a run, or resumes a paused one. A playing system carries on.</summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            if (playing)
            {
                return;
            }
        }

        if (playing && emitting)
        {
            return;
        }

        playing = true;
        emitting = true;
        time = 0f;
        delayLeft = MathF.Max(0f, StartDelay);
        rateCarry = 0;
        loopStart = true;
    }

    /// <summary>Stops emitting; the live particles die out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (playing || count > 0)
        {
            paused = true;
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int particleCount) => EmitMany(particleCount, 0f, 0f, Frame());

    public void CollectBillboards(List<Billboard> into)
    {
        var texture = ResolveTexture();
        var local = SimulationSpace == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorldMatrix;
        var scale = ScaleFactor();
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var size = p.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var color = ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(life);
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            into.Add(new Billboard(position, size, color, p.Rotation + (p.AngularVelocity * p.Age), texture));
        }
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Register(this);
        if (PlayOnAwake)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected internal override void OnDisable() => ParticleSimulation.Unregister(this);

    internal void Advance(float delta)
    {
        if (paused || delta <= 0f || (!playing && count == 0))
        {
            return;
        }

        var frame = Frame();
        Simulate(delta, frame);
        if (emitting)
        {
            RunEmission(delta, frame);
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void RunEmission(float delta, in MotionFrame frame)
    {
        if (delayLeft > 0f)
        {
            var used = MathF.Min(delayLeft, delta);
            delayLeft -= used;
            delta -= used;
            if (delta <= 0f)
            {
                return;
            }
        }

        var duration = MathF.Max(Duration, 0.001f);
        var remaining = delta;

        // A frame can span several short runs; the cap keeps a tiny duration from spinning here.
        for (var runs = 0; remaining > 0f && emitting && runs < MaxRunsPerFrame; runs++)
        {
            var from = time;
            var to = MathF.Min(duration, from + remaining);

            // Count the rate on the frame time itself: run-time differences lose bits and would drop particles.
            var span = to < duration ? remaining : duration - from;
            EmitSegment(from, to, span, remaining, frame);
            loopStart = false;
            if (to < duration)
            {
                // Whatever is left is below the resolution of the run time.
                time = to;
                return;
            }

            remaining -= span;
            time = 0f;
            loopStart = true;
            if (!Looping)
            {
                time = duration;
                emitting = false;
            }
        }
    }

    /// <summary>Emits what run time [from, to] calls for: its bursts and <paramref name="span"/> seconds of the rate. <paramref name="frameLeft"/> is the frame time from <paramref name="from"/> to the frame's end.</summary>
    private void EmitSegment(float from, float to, float span, float frameLeft, in MotionFrame frame)
    {
        foreach (var burst in Emission.Bursts)
        {
            if ((burst.Time > from || (loopStart && burst.Time == from)) && burst.Time <= to)
            {
                // Particles born earlier in the frame have already aged by the rest of it.
                var age = frameLeft - (burst.Time - from);
                EmitMany(burst.Count, age, age, frame);
            }
        }

        if (Emission.RateOverTime <= 0f || span <= 0f)
        {
            return;
        }

        rateCarry += (double)Emission.RateOverTime * span;
        var n = (int)Math.Floor(rateCarry + 1e-4);
        if (n <= 0)
        {
            return;
        }

        rateCarry -= n;
        // Spread the ages over the segment so a steady stream does not come out in clumps, one per frame.
        EmitMany(n, frameLeft - (span / n), frameLeft - span, frame);
    }

    /// <summary>Emits particles whose ages run evenly from <paramref name="oldestAge"/> down to <paramref name="youngestAge"/>.</summary>
    private void EmitMany(int howMany, float oldestAge, float youngestAge, in MotionFrame frame)
    {
        var max = Math.Max(0, MaxParticles);
        for (var i = 0; i < howMany && count < max; i++)
        {
            var age = howMany == 1 ? youngestAge : oldestAge + ((youngestAge - oldestAge) * i / (howMany - 1));
            EmitOne(MathF.Max(0f, age), frame);
        }
    }

    private void EmitOne(float age, in MotionFrame frame)
    {
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(1, MaxParticles)));
        }

        var (position, direction) = SampleShape();
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        ref var p = ref particles[count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed.Sample();
        p.Lifetime = MathF.Max(0f, StartLifetime.Sample());
        p.Size = StartSize.Sample();
        p.Color = StartColor.Sample();
        p.Rotation = StartRotation.Sample();
        p.AngularVelocity = RotationOverLifetime.Sample();
        p.Age = 0f;
        if (age > 0f)
        {
            SimulateOne(ref p, age, frame);
        }

        if (p.Age >= p.Lifetime)
        {
            count--;
        }
    }

    private void Simulate(float delta, in MotionFrame frame)
    {
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            SimulateOne(ref p, delta, frame);
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            i++;
        }
    }

    private void SimulateOne(ref Particle p, float delta, in MotionFrame frame)
    {
        p.Age += delta;
        p.Velocity += frame.Gravity * delta;
        var position = p.Position + ((p.Velocity + frame.Linear) * delta);
        if (frame.Orbit || frame.Radial != 0f)
        {
            var offset = Vector3.Transform(position - frame.Centre, frame.ToAxes);
            if (frame.Orbit)
            {
                var turn = Quaternion.CreateFromYawPitchRoll(frame.Orbital.Y * delta, frame.Orbital.X * delta, frame.Orbital.Z * delta);
                offset = Vector3.Transform(offset, turn);
            }

            if (frame.Radial != 0f && offset.LengthSquared() > 1e-12f)
            {
                offset += Vector3.Normalize(offset) * (frame.Radial * delta);
            }

            position = frame.Centre + Vector3.Transform(offset, frame.FromAxes);
        }

        p.Position = position;
    }

    /// <summary>This frame's forces and orbit centre, in simulation space.</summary>
    private MotionFrame Frame()
    {
        var vol = VelocityOverLifetime;
        var world = SimulationSpace == SimulationSpace.World;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var gravity = Gravity * GravityModifier;
        var linear = vol.Linear;
        if (world)
        {
            linear = vol.Space == SimulationSpace.Local ? Vector3.Transform(linear, rotation) : linear;
        }
        else
        {
            gravity = Vector3.Transform(gravity, inverse);
            linear = vol.Space == SimulationSpace.World ? Vector3.Transform(linear, inverse) : linear;
        }

        return new MotionFrame(
            gravity,
            linear,
            vol.Orbital,
            vol.Orbital != Vector3.Zero,
            vol.Radial,
            world ? Transform.TransformPoint(vol.Offset) : vol.Offset,
            world ? inverse : Quaternion.Identity,
            world ? rotation : Quaternion.Identity);
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        var shape = Shape;
        Vector3 position;
        Vector3 direction;
        switch (shape.Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = GameRandom.OnUnitSphere();
                if (shape.Type == ParticleShapeType.Hemisphere)
                {
                    direction.Y = MathF.Abs(direction.Y);
                }

                position = direction * (shape.Radius * (shape.EmitFromShell ? 1f : MathF.Cbrt(GameRandom.Value)));
                break;
            case ParticleShapeType.Circle:
            {
                var angle = GameRandom.Range(0f, shape.Arc * MathF.PI / 180f);
                var r = shape.Radius * (shape.EmitFromShell ? 1f : MathF.Sqrt(GameRandom.Value));
                direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                position = direction * r;
                break;
            }

            case ParticleShapeType.Cone:
            {
                var angle = GameRandom.Range(0f, shape.Arc * MathF.PI / 180f);
                var fraction = shape.EmitFromShell ? 1f : MathF.Sqrt(GameRandom.Value);
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var tilt = shape.Angle * MathF.PI / 180f * fraction;
                position = outward * (shape.Radius * fraction);
                direction = (outward * MathF.Sin(tilt)) + (Vector3.UnitY * MathF.Cos(tilt));
                break;
            }

            case ParticleShapeType.Box:
                position = new Vector3(
                    (GameRandom.Value - 0.5f) * shape.BoxSize.X,
                    (GameRandom.Value - 0.5f) * shape.BoxSize.Y,
                    (GameRandom.Value - 0.5f) * shape.BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitY;
                break;
        }

        if (shape.Rotation != Vector3.Zero)
        {
            var turn = EulerAngles.ToQuaternion(shape.Rotation);
            position = Vector3.Transform(position, turn);
            direction = Vector3.Transform(direction, turn);
        }

        return (position + shape.Position, direction);
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private Texture? ResolveTexture()
    {
        if (Texture != null || string.IsNullOrEmpty(TexturePath))
        {
            return Texture;
        }

        if (loadedTexturePath != TexturePath)
        {
            loadedTexturePath = TexturePath;
            loadedTexture = TextureLoader?.Invoke(TexturePath);
        }

        return loadedTexture;
    }

    private readonly record struct MotionFrame(
        Vector3 Gravity,
        Vector3 Linear,
        Vector3 Orbital,
        bool Orbit,
        float Radial,
        Vector3 Centre,
        Quaternion ToAxes,
        Quaternion FromAxes);
}
