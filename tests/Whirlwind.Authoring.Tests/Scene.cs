/*
 * Gives the authoring tests their common ground: the path of the shipped content, a reset of the
 * shared engine and log, and a short view of the log.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Authoring.Tests;

/// <summary>The engine, the resource folder and the log are process-wide, so these tests run one class at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;

internal static class Scene
{
    public static readonly string Root = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>
    /// Call this first in a test, because objects and log entries of earlier tests would otherwise
    /// still be there.
    /// </summary>
    public static void Reset()
    {
        EngineLoop.Reset(1);
        Log.Reset();
        Log.EchoToConsole = false;
    }

    /// <summary>
    /// Value tuples let a test compare entries directly with expected ones. The query is lazy, so
    /// enumerate it before the next reset.
    /// </summary>
    public static IEnumerable<(LogLevel Level, string Message)> Entries() => Log.Entries.Select(e => (e.Level, e.Message));

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, so the tests
    /// must run from inside the repository.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Whirlwind.slnx above the test folder");
    }
}
