using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Storage;
using Whirlwind.Framework;

namespace Whirlwind.Game.Tests;

/// <summary>A fresh engine and game state for one test: empty scene, in-memory store, a settable clock.</summary>
public class GameFixture : IDisposable
{
    private readonly string? contentFolder;

    public GameFixture(bool ownContent = false)
    {
        EngineLoop.Reset(seed: 1, clock: () => Now);
        Log.EchoToConsole = false;
        if (ownContent)
        {
            contentFolder = Path.Combine(Path.GetTempPath(), $"whirlwind-content-{Guid.NewGuid():N}");
            Directory.CreateDirectory(contentFolder);
            ResourceFolder.Root = contentFolder;
        }
        else
        {
            ResourceFolder.Root = ResourceFolder.DefaultRoot;
        }
    }

    /// <summary>This test's own resource folder, when it has one.</summary>
    public string? ContentFolder => contentFolder;

    /// <summary>The wall clock the game sees.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    public static PreferenceStore Store => Preferences.Current;

    public static IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public static void Frame(float seconds = 1f / 60f) => EngineLoop.Frame(seconds);

    /// <summary>Writes a file into this test's own resource folder.</summary>
    public void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(contentFolder ?? throw new InvalidOperationException("no own content folder"), relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        ResourceFolder.ClearCache();
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (contentFolder != null)
        {
            ResourceFolder.Root = ResourceFolder.DefaultRoot;
            Directory.Delete(contentFolder, recursive: true);
        }
    }
}
