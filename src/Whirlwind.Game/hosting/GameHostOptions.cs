namespace Whirlwind.Hosting;

/// <summary>How a game started by <see cref="GameHost"/> or by the desktop shell is set up.</summary>
public sealed class GameHostOptions
{
    /// <summary>The resource folder; null means the content shipped next to the game.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The preference file; null means a new temporary file (the desktop shell passes the user's).</summary>
    public string? PreferencePath { get; init; }

    /// <summary>Start with an empty store (the player's progress is wiped).</summary>
    public bool ResetProgress { get; init; }

    /// <summary>No window: fixed frame times and nothing drawn.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seeds the game's random generator, so a run can be repeated.</summary>
    public int Seed { get; init; }

    /// <summary>Screen width in pixels the game lays its UI out for.</summary>
    public int ScreenWidth { get; init; } = 750;

    /// <summary>Screen height in pixels the game lays its UI out for.</summary>
    public int ScreenHeight { get; init; } = 1334;

    /// <summary>The wall clock for time stamps; null means the real one.</summary>
    public Func<DateTime>? UtcNow { get; init; }

    /// <summary>The device language the game sees, as an English language name (for example "English", "ChineseSimplified").</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>Seconds each headless frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Show an engine sample instead of the game ("smoke": the renderer, particles and UI at a glance).</summary>
    public string? Sample { get; init; }

    /// <summary>Write the log to a file beside the preferences.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Whether a rewarded advertisement is ready when the game starts (the launcher's --ads).</summary>
    public bool AdsReady { get; init; } = true;
}
