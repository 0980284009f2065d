/*
 * The first TryEnsure call runs Start under a lock and keeps its outcome, so later callers get the
 * same answer without another search or server. Start returns null when a display is usable and
 * otherwise the reason it is not, which the caller can print when it skips. A server started here
 * lives until the test process exits, when Stop kills it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Finds an X display for window tests: the one in DISPLAY, or a virtual one started here when Xvfb is installed.
/// The native window library reads the variable through libc, so it is set there too.
/// </summary>
internal static class TestDisplay
{
    /// <summary>
    /// Guards the three fields below, so that tests running at once cannot start two servers; a
    /// second caller waits until the first has its result.
    /// </summary>
    private static readonly object Gate = new();
    private static Process? server;
    private static bool tried;
    private static string? failure;

    /// <summary>
    /// On success the reason is an empty string, not null.
    /// </summary>
    public static bool TryEnsure(out string reason)
    {
        lock (Gate)
        {
            if (!tried)
            {
                tried = true;
                failure = Start();
            }

            reason = failure ?? string.Empty;
            return failure == null;
        }
    }

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux with X11 only";
        }

        // A display that is already set is taken as it is, without trying to connect.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb))
        {
            return "no DISPLAY and no Xvfb (apt-get install xvfb) - window test skipped";
        }

        // Tries numbers 90 to 149 and takes the first with neither a socket nor a lock file. When
        // none is free FirstOrDefault gives 0, which lies outside the range and so can mean
        // failure.
        var number = Enumerable.Range(90, 60).FirstOrDefault(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        if (number == 0)
        {
            return "no free X display number for Xvfb";
        }

        var start = new ProcessStartInfo(xvfb, [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        server = Process.Start(start);
        if (server == null)
        {
            return "Xvfb did not start";
        }

        // Both redirected streams are read and thrown away: if nobody read them, a full pipe would
        // block the server.
        server.ErrorDataReceived += static (_, _) => { };
        server.OutputDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The socket file appears once the server is listening. Polling stops when it does, when
        // the server exits early, or after ten seconds, so the state is checked again below to see
        // which it was.
        while (!File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < deadline && !server.HasExited)
        {
            Thread.Sleep(50);
        }

        if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            Stop();
            return "Xvfb started but its display did not come up";
        }

        // On Unix the .NET call changes only the runtime's own copy of the environment, which
        // managed code and child processes see. The libc call reaches native code, and its last
        // argument of 1 replaces a value already there, such as an empty one.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        _ = SetEnv("DISPLAY", $":{number}", 1);
        return null;
    }

    /// <summary>
    /// May run twice, once after a failed start and again at process exit; with no server, or one
    /// that has already exited, it does nothing.
    /// </summary>
    private static void Stop()
    {
        try
        {
            if (server is { HasExited: false })
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    // The test project compiles without unsafe code, which the source-generated import would need.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore SYSLIB1054
}
