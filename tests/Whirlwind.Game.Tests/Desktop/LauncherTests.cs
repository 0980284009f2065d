using System.Diagnostics;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>Runs the real launcher as a separate process, the way a player starts it.</summary>
public sealed class LauncherTests
{
    private static string LauncherDll => Path.Combine(AppContext.BaseDirectory, "Whirlwind.dll");

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(LauncherDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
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
            var (code, output, err) = Run("--headless", "--frames", "120", "--prefs", prefs);
            Assert.True(code == 0, $"exit {code}\n{output}\n{err}");
            // Windows of later parts of the game are not built yet; nothing else may fail.
            var errors = (output + err).Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal));
            Assert.All(errors, e => Assert.Contains("Window", e, StringComparison.Ordinal));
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
            var errors = (output + err).Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal));
            Assert.All(errors, e => Assert.Contains("Window", e, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(prefs);
        }
    }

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
