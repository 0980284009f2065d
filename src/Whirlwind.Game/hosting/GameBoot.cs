using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Storage;
using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Hosting;

/// <summary>
/// Puts the process in the state of a freshly started game: every engine and game state reset, the resource
/// folder and preference store opened, and the start-up scene built. The desktop shell and the automation host
/// both start through here, so they run the same game.
/// </summary>
public static class GameBoot
{
    /// <summary>The game's one scene.</summary>
    public const string GameScene = "Scenes/Game";

    // A game started without a preference file keeps its progress in a temporary one; only the latest is kept,
    // so a test run of many hosts leaves nothing behind.
    private static string? throwawayPreferences;

    /// <summary>Resets and starts; the first frame is left to the caller.</summary>
    /// <param name="options">How the game is set up.</param>
    /// <param name="afterReset">Runs once the engine is reset and before anything of the game exists (the audio device goes in here).</param>
    public static void Boot(GameHostOptions options, Action? afterReset = null)
    {
        EngineLoop.Reset(options.Seed, options.UtcNow);
        Screen.Reset(options.ScreenWidth, options.ScreenHeight);
        afterReset?.Invoke();

        ResourceFolder.Root = options.ResourceRoot ?? ResourceFolder.DefaultRoot;
        var prefsPath = options.PreferencePath ?? NewThrowawayPreferences();

        // Before the store, so that a warning about a damaged preference file reaches the log file too.
        if (options.LogToFile)
        {
            Log.OpenFile(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "whirlwind.log"));
        }

        var store = Preferences.Open(prefsPath);
        if (options.ResetProgress)
        {
            store.DeleteAll();
            store.Save();
        }

        Marlune.AdManager.ReadyAtStart = options.AdsReady;
        LanguageMgr.DeviceLanguage = Enum.TryParse<SystemLanguage>(options.SystemLanguage, ignoreCase: true, out var lang) ? lang : SystemLanguage.English;

        // Progress reaches the disk when the game loses focus and when it quits, as on the phone.
        if (options.Sample == "smoke")
        {
            SmokeScene.Build();
        }
        else
        {
            SceneLoader.Load(GameScene);
        }
    }

    private static string NewThrowawayPreferences()
    {
        if (throwawayPreferences == null)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteThrowawayPreferences();
        }

        DeleteThrowawayPreferences();
        // A folder of its own, since files the game keeps beside its preferences (analytics) go with it.
        throwawayPreferences = Path.Combine(Path.GetTempPath(), $"whirlwind-{Guid.NewGuid():N}", Preferences.DefaultFileName);
        return throwawayPreferences;
    }

    private static void DeleteThrowawayPreferences()
    {
        if (throwawayPreferences == null)
        {
            return;
        }

        foreach (var path in new[] { throwawayPreferences, throwawayPreferences + PreferenceStore.TemporarySuffix, throwawayPreferences + PreferenceStore.BackupSuffix, Path.Combine(Path.GetDirectoryName(throwawayPreferences)!, Marlune.Bundles.Internal.Analytics.AnalyticsManager.FileName) })
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
                // Still open elsewhere; the temporary folder is cleared in time anyway.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        try
        {
            Directory.Delete(Path.GetDirectoryName(throwawayPreferences)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not empty or still in use; the temporary folder is cleared in time anyway.
        }
    }
}
