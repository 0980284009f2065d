using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.FxForge.Tests;

/// <summary>Engine state is process-wide, so these tests run one class at a time.</summary>
[CollectionDefinition("Content", DisableParallelization = true)]
public sealed class ContentCollection;

/// <summary>A fresh engine reading the repository's own content folder, as the game does.</summary>
public abstract class ContentScene : IDisposable
{
    /// <summary>Game components the templates name that another part of the game supplies; until then the loader reports them.</summary>
    public static readonly string[] PendingGameTypes = ["TriggerProxy", "RotatoProxy", "EXPProxy"];

    protected ContentScene()
    {
        // Component types are looked up among loaded assemblies; make sure the game's is one of them.
        _ = typeof(Tornado.PlayerDataEdit).Assembly;
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        Repo = Forge.FindRepository(AppContext.BaseDirectory);
        ResourceFolder.Root = Path.Combine(Repo, "content");
        Screen.SetSize(450, 800);
    }

    public string Repo { get; }

    /// <summary>Errors other than a not-yet-written game component type.</summary>
    public static List<string> UnexpectedErrors() => [.. Log.Entries
        .Where(e => e.Level == LogLevel.Error)
        .Select(e => e.Message)
        .Where(m => !PendingGameTypes.Any(t => m.EndsWith($"unknown component type {t}", StringComparison.Ordinal)))];

    public static SceneObject Load(string path, Vector3 position = default)
    {
        var template = ResourceFolder.Load<Template>(path);
        Assert.NotNull(template);
        var o = template!.Instantiate();
        o.Transform.Position = position;
        return o;
    }

    public static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            EngineLoop.Frame(1f / 60f);
        }
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        ResourceFolder.Root = ResourceFolder.DefaultRoot;
    }
}
