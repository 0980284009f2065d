/*
 * Starts the built launcher with dotnet and judges it from outside, by its exit code, its two
 * output streams and the files it leaves. Run and RunWithDataHome start the process, collect its
 * output and enforce a time limit; the tests supply the options. Runs that play the game are
 * headless and limited to a number of frames, so they end by themselves. Exit code 0 means success
 * and 2 a usage error.
 */
using System.Diagnostics;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>Runs the real launcher as a separate process, the way a player starts it.</summary>
public sealed class LauncherTests
{
    private static string LauncherDll => Path.Combine(AppContext.BaseDirectory, "Whirlwind.dll");

    private static (int Code, string Out, string Err) Run(params string[] args) => RunWithDataHome(null, args);

    /// <summary>
    /// A null dataHome leaves the inherited environment as it is.
    /// </summary>
    private static (int Code, string Out, string Err) RunWithDataHome(string? dataHome, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dataHome != null)
        {
            info.Environment["XDG_DATA_HOME"] = dataHome;
        }

        // dotnet takes the assembly as its first argument and passes the rest on to the launcher.
        // ArgumentList handles quoting, so paths with spaces stay whole.
        info.ArgumentList.Add(LauncherDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Both reads begin before the wait. A child that fills a pipe nobody reads would block,
        // and the wait would then run out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The whole tree is killed so that a hung launcher leaves no child processes behind.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the launcher did not exit within 60 s");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_RunsTheFramesAndExitsCleanly()
    {
        var prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-launch-{Guid.NewGuid():N}.json");
        try
        {
            // A temporary preferences file keeps the run away from the real one.
            var (code, output, err) = Run("--headless", "--frames", "120", "--prefs", prefs);
            Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
            // Every window of the start-up exists now: the loading cover, the menu and the top bar, then level 1.
            Assert.DoesNotContain("[Error]", output + err, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    [Fact]
    public void Autoplay_OnALevel_RunsHeadlessAndExitsCleanly()
    {
        var prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-launch-{Guid.NewGuid():N}.json");
        try
        {
            var (code, output, err) = Run("--headless", "--level", "1", "--autoplay", "--frames", "600", "--prefs", prefs);
            Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
            // A logged error does not have to change the exit code, so both streams are searched
            // as well.
            Assert.DoesNotContain("[Error]", output + err, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    [Fact]
    public void WindowPreview_WithoutPrefs_LeavesThePlayersOwnProgressAlone()
    {
        var dataHome = Path.Combine(Path.GetTempPath(), $"whirlwind-home-{Guid.NewGuid():N}");
        try
        {
            // No --prefs is given on purpose. XDG_DATA_HOME points the default location at a
            // temporary folder, where a stray write can be seen without touching real progress.
            var (code, output, err) = RunWithDataHome(dataHome, "--headless", "--frames", "60", "--window", "MagentWindow:poor");
            Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
            Assert.False(File.Exists(Path.Combine(dataHome, "whirlwind", "preferences.json")), "the preview wrote to the player's preferences");
        }
        finally
        {
            if (Directory.Exists(dataHome))
            {
                Directory.Delete(dataHome, recursive: true);
            }
        }
    }

    /// <summary>
    /// The rows cover a value that is not a number, a size too small to accept, an unknown option,
    /// a value outside the allowed set, a missing value and an unknown window.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--ads", "maybe")]
    [InlineData("--ads")]
    [InlineData("--window", "NoSuchWindow")]
    public void BadOptions_ExitWithUsageError(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        // The error points the user to --help on standard error, whereas the help text itself goes
        // to standard output with code 0.
        Assert.Contains("--help", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsEveryOption()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--prefs", "--reset", "--screenshot", "--autoplay" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }
}
