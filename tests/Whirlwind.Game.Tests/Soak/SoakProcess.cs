using System.Diagnostics;

namespace Whirlwind.Game.Tests.Soak;

/// <summary>Runs the soak tool (the same one tools/soak.sh runs) as a separate process.</summary>
internal sealed class SoakProcess
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private SoakProcess(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whirlwind.Soak.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        process = Process.Start(info)!;
        // Read from the start, so that a worker that prints a lot never waits on a full pipe.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public static SoakProcess Start(params string[] args) => new(args);

    /// <summary>Ends the process and its children if it still runs (a test that failed early leaves none behind).</summary>
    public void Stop()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>Waits for the process; its exit code and everything it printed.</summary>
    public (int Code, string Out) Finish(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            Stop();
            Assert.Fail($"the soak tool did not finish within {limit.TotalSeconds} s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
