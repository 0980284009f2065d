/*
 * Runs ParticleSystem through the real engine loop and checks emission, lifetimes, motion, looks,
 * playback control and texture loading. Make builds and attaches a system that does nothing by
 * itself, a test switches on just the feature it needs, Run advances whole frames, and Billboards
 * or ParticleCount shows the outcome. The constructor resets the engine with a fixed seed and
 * makes a new root object, so tests start from the same state. Because the default particles stand
 * still and live 100 seconds, the count in short runs equals the number emitted.
 */
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tests.Particles;

[Collection("Engine")]
public class ParticleSystemTests
{
    /// <summary>A power of two, so run times add up exactly.</summary>
    private const float Step = 1f / 64f;

    /// <summary>
    /// Carries the systems from Make; tests move, scale or deactivate it to affect them.
    /// </summary>
    private readonly SceneObject root;

    public ParticleSystemTests()
    {
        EngineLoop.Reset(7);
        root = new SceneObject("Fx");
    }

    /// <summary>A still, long-lived point emitter that waits for Play, changed by <paramref name="configure"/>.</summary>
    private ParticleSystem Make(Action<ParticleSystem>? configure = null)
    {
        // Configured before it is attached, because attaching starts a system whose PlayOnAwake is
        // set, and it must start with its final settings.
        var system = new ParticleSystem
        {
            PlayOnAwake = false,
            StartLifetime = new MinMaxFloat(100f),
            StartSpeed = new MinMaxFloat(0f),
            Shape = new ParticleShape { Type = ParticleShapeType.Point },
            Emission = new ParticleEmission { RateOverTime = 0f },
        };
        configure?.Invoke(system);
        root.AddComponent(system);
        return system;
    }

    private static void Run(float seconds, float step = Step)
    {
        // Rounded, not cut, since a quotient such as seconds over 1/60 can land just below a whole
        // number and lose a frame.
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(step);
        }
    }

    private static List<Billboard> Billboards(ParticleSystem system)
    {
        // A new list for each call, so earlier results stay valid for comparison.
        var list = new List<Billboard>();
        system.CollectBillboards(list);
        return list;
    }

    /// <summary>
    /// Fractions of a particle must carry over between frames: 25 per second in steps of 0.5 s is
    /// 12.5 a frame, and 4 frames give 50, where dropping the halves would give 48.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f / 60f, 10)]
    [InlineData(60f, 0.5f, 1f / 60f, 30)]
    [InlineData(7.5f, 2f, 1f / 60f, 15)]
    [InlineData(25f, 2f, 0.5f, 50)]
    public void RateOverTime_AfterSeconds_EmitsRateTimesTime(float rate, float seconds, float step, int expected)
    {
        // Emission over frames up to the longest the engine passes on.
        Time.MaximumDeltaTime = 1f;
        var system = Make(s => s.Emission.RateOverTime = rate);
        system.Play();

        Run(seconds, step);

        Assert.Equal(expected, system.ParticleCount);
    }

    /// <summary>
    /// A run gives 5 at its start and 3 more at 0.5 s. Without looping the total stays at 8; with
    /// it, 2.25 s holds two full runs and the start of a third, 8 + 8 + 5 = 21.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 5)]
    [InlineData(false, 0.5f, 8)]
    [InlineData(false, 1.5f, 8)]
    [InlineData(true, 1.25f, 13)]
    [InlineData(true, 2.25f, 21)]
    public void Bursts_EachRun_FireOnceAtTheirTime(bool looping, float seconds, int expected)
    {
        var system = Make(s =>
        {
            s.Duration = 1f;
            s.Looping = looping;
            s.Emission.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)];
        });
        system.Play();

        Run(seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Stop_WhileEmitting_LivesOutTheLongestLifetimeThenEnds()
    {
        var system = Make(s =>
        {
            s.Emission.RateOverTime = 20f;
            s.StartLifetime = new MinMaxFloat(1.5f);
        });
        system.Play();
        Run(1f);
        // The lifetime is 1.5 s, so after 1 s none has died and this is the full number emitted.
        var count = system.ParticleCount;

        system.Stop();
        // Playing ends at once, while IsAlive stays true as long as particles remain.
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);

        // At 2.40625 s the oldest particles are gone but those born close to the stop at 1 s are
        // not. The next 0.125 s passes 2.5 s, when the last of them dies.
        Run(1.40625f);
        Assert.True(system.IsAlive);
        Assert.InRange(system.ParticleCount, 1, count - 1);

        Run(0.125f);
        Assert.False(system.IsAlive);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsVisible);
    }

    [Fact]
    public void Stop_WithClear_RemovesParticlesAtOnce()
    {
        var system = Make(s => s.Emission.RateOverTime = 20f);
        system.Play();
        Run(1f);

        system.Stop(clear: true);

        Assert.False(system.IsAlive);
        // Running on shows that emission has ended too, not only that the particles were removed.
        Run(1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void NonLooping_RunEnds_StopsEmittingThenStopsWhenLastDies()
    {
        var system = Make(s =>
        {
            s.Duration = 0.5f;
            s.Looping = false;
            s.Emission.RateOverTime = 10f;
            s.StartLifetime = new MinMaxFloat(1f);
        });
        system.Play();

        // Emission ends at 0.5 s with 10 × 0.5 = 5 particles, all still within their 1 s life. The
        // last is dead by 1.5 s, before the next check at 1.75 s.
        Run(0.75f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);

        Run(1f);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void MaxParticles_ReachedCap_ExtraEmissionDropped()
    {
        var system = Make(s =>
        {
            s.Emission.RateOverTime = 1000f;
            s.Emission.Bursts = [new ParticleBurst(0f, 200)];
            s.MaxParticles = 50;
        });
        system.Play();

        // The burst of 200 alone overfills the cap, and no particle dies in this time to make room
        // for the steady emission.
        Run(0.5f);

        Assert.Equal(50, system.ParticleCount);
        Assert.Equal(50, Billboards(system).Count);
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-0.3f, 3f, 0f)]
    [InlineData(0.5f, -2f, 1f)]
    public void OrbitalVelocity_OverTime_KeepsParticlesAtTheirRadius(float x, float y, float z)
    {
        // Away from the origin, so an orbit around the world's centre instead of the system's
        // would fail.
        root.Transform.Position = new Vector3(5, 1, -3);
        var system = Make(s =>
        {
            s.Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = 2f, EmitFromShell = true };
            s.Emission.Bursts = [new ParticleBurst(0f, 20)];
            s.VelocityOverLifetime.Orbital = new Vector3(x, y, z);
        });
        system.Play();
        Run(Step);
        // Taken after one frame, once the burst has fired. Zipping it with the later list pairs
        // the same particles only while none die and the order holds.
        var start = Billboards(system).Select(b => b.Position).ToList();

        Run(1f);

        var now = Billboards(system).Select(b => b.Position).ToList();
        // Moving along the tangent in straight steps would spiral outwards, so the radius is
        // checked to three decimals.
        Assert.All(now, p => Assert.Equal(2f, Vector3.Distance(p, root.Transform.Position), 3));
        // Particles that never moved would keep their radius as well; this rules them out.
        Assert.All(start.Zip(now), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) > 1f));
    }

    [Fact]
    public void OrbitalAboutX_RisingParticles_LeanTheColumn()
    {
        // The funnel leans when it is given an orbital turn about x: older, higher puffs have turned further.
        var system = Make(s =>
        {
            s.StartSpeed = new MinMaxFloat(2f);
            s.Emission.RateOverTime = 20f;
            s.VelocityOverLifetime.Orbital = new Vector3(-0.3f, 0f, 0f);
        });
        system.Play();

        Run(1f);

        // The highest particle is among the oldest, so it has turned longest. Only the size of the
        // lean is checked, not its side.
        var highest = Billboards(system).MaxBy(b => b.Position.Y);
        Assert.True(MathF.Abs(highest.Position.Z) > 0.2f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void SimulationSpace_SystemMovesAfterEmission_LocalFollowsWorldStays(SimulationSpace space, float expectedX)
    {
        var system = Make(s =>
        {
            s.SimulationSpace = space;
            s.Emission.Bursts = [new ParticleBurst(0f, 3)];
        });
        system.Play();
        // The burst has to fire before the move, or both spaces would emit at the new place.
        Run(Step);

        root.Transform.Position = new Vector3(10, 0, 0);
        Run(Step);

        // Particles have no speed and start at a point, so x can only change by following the
        // object.
        Assert.All(Billboards(system), b => Assert.Equal(expectedX, b.Position.X, 4));
    }

    [Fact]
    public void GravityModifier_OneSecond_FallsAsUnderGravity()
    {
        var system = Make(s =>
        {
            s.GravityModifier = 1f;
            s.Emission.Bursts = [new ParticleBurst(0f, 1)];
        });
        system.Play();

        Run(1f);

        // Half of g·t² is 4.905 after 1 s. Updating velocity before position in steps of 1/64 s
        // would differ by 9.81/128, about 0.08, which the tolerance of 0.1 allows.
        Assert.Equal(-0.5f * 9.81f, Billboards(system)[0].Position.Y, 0.1f);
    }

    [Fact]
    public void SizeAndColourOverLifetime_HalfLife_ScaleStartValues()
    {
        root.Transform.LocalScale = new Vector3(3f);
        var system = Make(s =>
        {
            s.StartLifetime = new MinMaxFloat(1f);
            s.StartSize = new MinMaxFloat(2f);
            s.StartColor = new MinMaxColor(new Color(1f, 0.5f, 0f));
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            s.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
            s.Emission.Bursts = [new ParticleBurst(0f, 1)];
        });
        system.Play();

        Run(0.5f);

        var b = Assert.Single(Billboards(system));
        // Start size 2, times 0.5 from the curve at half life, times the object's scale of 3,
        // gives 3.
        Assert.Equal(3f, b.Size, 4);
        // The gradient multiplies the start colour: white leaves the channels alone and its alpha
        // has fallen to 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), b.Color);
    }

    [Fact]
    public void Pause_ThenPlay_FreezesAndResumes()
    {
        var system = Make(s => s.Emission.RateOverTime = 20f);
        system.Play();
        Run(0.5f);

        system.Pause();
        // A whole second passes while paused, yet the count stays at 20 × 0.5 = 10 and the
        // system's own clock at 0.5.
        Run(1f);
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(0.5f, system.Time);

        system.Play();
        Run(0.5f);
        // Play after Pause goes on where it left off; a fresh start would show 10 here, not 20.
        Assert.Equal(20, system.ParticleCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void TimeScaleZero_UnscaledOption_KeepsEmitting(bool unscaled, int expected)
    {
        var system = Make(s =>
        {
            s.Emission.RateOverTime = 10f;
            s.UseUnscaledTime = unscaled;
        });
        system.Play();
        // Scaled frame time is now zero, so only a system reading unscaled time still emits its 10
        // × 1 s.
        Time.TimeScale = 0f;

        Run(1f);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void PlayOnAwake_Reactivated_StartsAfreshAndHidesWhileInactive()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = true;
            s.Emission.RateOverTime = 20f;
        });
        // Already playing before any frame has run, from being attached.
        Assert.True(system.IsPlaying);
        Run(1f);

        root.SetActive(false);
        Assert.False(system.IsVisible);
        Run(1f);
        // While inactive the particles are hidden and frozen but not thrown away, and no new ones
        // are added.
        Assert.Equal(20, system.ParticleCount);

        root.SetActive(true);
        // Checked before the next frame: reactivating itself clears the old 20.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void SameSeed_SameRun_SameParticles()
    {
        // Resets the whole engine for each run, so seed is the only thing that differs between
        // them.
        static List<Billboard> RunExplosion(int seed)
        {
            EngineLoop.Reset(seed);
            // Random speeds, sizes, directions and turns, in bursts: every draw shows in the billboards.
            var system = new ParticleSystem
            {
                Looping = false,
                StartLifetime = new MinMaxFloat(0.5f, 1.1f),
                StartSpeed = new MinMaxFloat(3f, 8f),
                StartSize = new MinMaxFloat(0.5f, 1.2f),
                StartRotation = new MinMaxFloat(0f, 360f),
                Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 45), new ParticleBurst(0.08f, 20)] },
                Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.3f },
            };
            new SceneObject("Burst").AddComponent(system);
            // 15 frames reach past the second burst at 0.08 s and stop short of the shortest
            // lifetime of 0.5 s, so both bursts are in the result.
            Run(0.25f, 1f / 60f);
            return Billboards(system);
        }

        var first = RunExplosion(42);
        var again = RunExplosion(42);
        var other = RunExplosion(43);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        // Without this, a system that ignored the seed and drew fixed values would pass.
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void TexturePath_FirstDraw_LoadsOnceThroughTheLoader()
    {
        var texture = new Texture("spark", 1, 1, [255, 255, 255, 255]);
        var loads = 0;
        // Counts its calls, and answers only the exact path, so a changed path would show up as a
        // missing texture.
        ParticleSystem.TextureLoader = path =>
        {
            loads++;
            return path == "Particle/spark" ? texture : null;
        };
        try
        {
            var system = Make(s =>
            {
                s.TexturePath = "Particle/spark";
                s.Emission.Bursts = [new ParticleBurst(0f, 2)];
            });
            system.Play();
            Run(Step);

            // Collected twice on purpose: the second pass must reuse the texture the first one
            // loaded.
            Billboards(system);
            var drawn = Billboards(system);

            Assert.Equal(1, loads);
            Assert.All(drawn, b => Assert.Same(texture, b.Texture));
        }
        finally
        {
            // The loader is static and would otherwise stay in place for later tests.
            ParticleSystem.TextureLoader = null;
        }
    }
}
