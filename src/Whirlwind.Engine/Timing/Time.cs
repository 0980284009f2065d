namespace Whirlwind.Engine.Timing;

/// <summary>
/// Frame time of the engine: scaled game time, unscaled real time, deltas, the time scale,
/// the frame counter, the target frame rate and a replaceable wall clock.
/// </summary>
public static class Time
{
    /// <summary>The longest frame the engine passes on unless told otherwise: a third of a second.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;
    private static float maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Real seconds since the engine started, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of this frame (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Multiplies game time; 0 freezes it. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = MathF.Max(0f, value);
    }

    /// <summary>
    /// The longest frame the engine passes on, in real seconds. A longer frame (the window dragged, the machine
    /// asleep) counts as this long, so one step does not finish a level's countdown, tweens or physics at once.
    /// Back to <see cref="DefaultMaximumDeltaTime"/> on reset; values that are not positive are ignored.
    /// </summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (value > 0f)
            {
                maximumDeltaTime = value;
            }
        }
    }

    /// <summary>Frames per second the loop aims at: the smaller of 60 and the display's refresh rate.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Wall clock in UTC, for time stamps; tests replace it.</summary>
    public static Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    public static DateTime UtcNow => Clock();

    /// <summary>
    /// Starts a new frame that lasted <paramref name="unscaledDelta"/> real seconds, taken as 0 to
    /// <see cref="MaximumDeltaTime"/>.
    /// </summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        // Written so that NaN becomes 0: a clock that went wrong must not poison every timer.
        unscaledDelta = unscaledDelta > 0f ? MathF.Min(unscaledDelta, maximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += DeltaTime;
    }

    internal static void Reset(Func<DateTime>? clock)
    {
        GameTime = 0;
        UnscaledTime = 0;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        timeScale = 1f;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        TargetFrameRate = 60;
        Clock = clock ?? (static () => DateTime.UtcNow);
    }
}
