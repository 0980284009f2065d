using System.Diagnostics;

namespace Whirlwind.Game.Tests.Soak;

/// <summary>Runs the soak tool (the same one tools/soak.sh runs) as a separate process.</summary>
internal static class SoakProcess
{
    private static string Dll => Path.Combine(AppContext.BaseDirectory, "Whirlwind.Soak.dll");

    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    /// <summary>Waits for a started process; its exit code and everything it printed.</summary>
    public static (int Code, string Out) Finish(Process process, TimeSpan limit)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the soak tool did not finish within {limit.TotalSeconds} s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
