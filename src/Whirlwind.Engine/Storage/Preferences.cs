using Whirlwind.Engine.App;

namespace Whirlwind.Engine.Storage;

/// <summary>
/// The application's preference store. Until the app shell or the automation host calls <see cref="Open"/>, the
/// current store lives in memory only, so headless runs and tests never touch the player's file.
/// </summary>
/// <remarks>
/// The engine saves the current store at the end of the frame in which <see cref="EngineLoop.Quit"/> was asked
/// for, and at the end of a frame in which <see cref="SaveAtEndOfFrame"/> was called (however often). <see cref="EngineLoop.Reset"/> drops the current store, unsaved changes included, and goes back to an
/// in-memory one; open the file after resetting the engine.
/// </remarks>
public static class Preferences
{
    /// <summary>Name of the preference file within <see cref="DefaultFolder"/>.</summary>
    public const string DefaultFileName = "preferences.json";

    private const string AppFolderName = "whirlwind";

    private static bool savedOnQuit;
    private static bool saveRequested;

    public static PreferenceStore Current { get; private set; } = PreferenceStore.CreateInMemory();

    /// <summary>
    /// The game's data folder, which also holds its log: <c>$XDG_DATA_HOME/whirlwind</c> when that variable holds an
    /// absolute path, else <c>~/.local/share/whirlwind</c>.
    /// </summary>
    public static string DefaultFolder => ResolveDefaultFolder(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string DefaultPath => Path.Combine(DefaultFolder, DefaultFileName);

    /// <summary>
    /// Saves the current store, then makes the store kept at <paramref name="path"/> current and returns it.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        Current.Save();
        Current = PreferenceStore.Open(path);
        return Current;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => Current.Save();

    internal static string ResolveDefaultFolder(Func<string, string?> getVariable, string home)
    {
        // A relative data home is invalid by the XDG rules and must be ignored rather than resolved against the
        // working directory, which would scatter save files wherever the game was started from.
        var dataHome = getVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathFullyQualified(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>
    /// Asks for the current store to be saved once the frame ends, so that a burst of changes in one frame (a level
    /// won paying gold, props and a chest) writes the file once.
    /// </summary>
    public static void SaveAtEndOfFrame() => saveRequested = true;

    /// <summary>
    /// End-of-frame step: saves what was asked for in this frame, and what was written when the application quits.
    /// A failed save is not retried every frame; the next request or the quit tries again.
    /// </summary>
    internal static void SaveAtFrameEnd()
    {
        var quitting = EngineLoop.QuitRequested && !savedOnQuit;
        if (!saveRequested && !quitting)
        {
            return;
        }

        saveRequested = false;
        savedOnQuit |= quitting;
        Current.Save();
    }

    internal static void Reset()
    {
        Current = PreferenceStore.CreateInMemory();
        savedOnQuit = false;
        saveRequested = false;
    }
}
