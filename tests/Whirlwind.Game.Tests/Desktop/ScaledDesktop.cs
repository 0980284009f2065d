using System.Diagnostics;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>
/// A virtual X display of its own, scaled the way an X desktop says so (the Xft.dpi resource), with the real
/// launcher run on it as a separate process and driven by real pointer events.
/// </summary>
internal sealed class ScaledDesktop : IDisposable
{
    private static readonly string[] Tools = ["/usr/bin/Xvfb", "/usr/bin/xrdb", "/usr/bin/xdotool", "/usr/bin/xmessage"];

    private readonly Process server;

    private ScaledDesktop(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Why scaled desktops cannot be made here, or null when they can.</summary>
    public static string? Missing => OperatingSystem.IsLinux() && Tools.All(File.Exists)
        ? null
        : "a scaled desktop needs Linux with Xvfb, xrdb, xdotool and xmessage (apt-get install xvfb x11-xserver-utils xdotool x11-utils) - skipped";

    /// <summary>Starts a display of <paramref name="width"/> × <paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static ScaledDesktop Start(float scale, int width, int height)
    {
        // Other test runs on this machine take displays too: a taken number makes Xvfb exit, and the next one is tried.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = Random.Shared.Next(300, 900);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            // No reset when the last client leaves: the resource set below would go with it.
            var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-noreset", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Stop(server);
                continue;
            }

            var desktop = new ScaledDesktop(server, $":{number}");
            desktop.Tool("/usr/bin/xrdb", $"Xft.dpi: {96 * scale}\n", "-nocpp", "-merge");
            return desktop;
        }

        throw new InvalidOperationException("no free display number for Xvfb");
    }

    /// <summary>Starts the launcher on this display with the options given; its standard output is collected.</summary>
    public Launched Launch(string dataHome, params string[] args) =>
        Open("dotnet", [Path.Combine(AppContext.BaseDirectory, "Whirlwind.dll"), .. args], dataHome);

    /// <summary>Starts another program with a window on this display (one to take the focus away, say).</summary>
    public Launched Open(string program, IEnumerable<string> args, string? dataHome = null)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        if (dataHome != null)
        {
            info.Environment["XDG_DATA_HOME"] = dataHome;
        }

        return new Launched(Process.Start(info)!);
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args) => Tool("/usr/bin/xdotool", null, args);

    public void Dispose() => Stop(server);

    private string Tool(string path, string? input, params string[] args)
    {
        var info = new ProcessStartInfo(path, args) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input != null };
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        if (input != null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }

        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"{path} {string.Join(' ', args)} did not finish");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{path} {string.Join(' ', args)} failed: {error.Result}");
        }

        return output.Result;
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
            }

            // Until its output is read to the end, as for the launcher.
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }

    /// <summary>A running program: its output so far, waits on it, and a close like a session's end.</summary>
    internal sealed class Launched : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = [];

        public Launched(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (lines)
                {
                    return string.Join('\n', lines);
                }
            }
        }

        /// <summary>Waits until a line holding <paramref name="text"/> was printed; fails when the launcher exits or a minute passes first.</summary>
        public void WaitFor(string text)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                Assert.True(!process.HasExited && DateTime.UtcNow < deadline, $"the launcher never said \"{text}\":\n{Output}");
                Thread.Sleep(50);
            }
        }

        /// <summary>Asks the game to close, as the session ending does, and waits for it; returns the exit code.</summary>
        public int Close()
        {
            if (!process.HasExited)
            {
                using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
                kill.WaitForExit();
            }

            return WaitForExit();
        }

        public int WaitForExit()
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the launcher did not exit within 60 s:\n{Output}");
            }

            process.WaitForExit();
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            // Until its output is read to the end: disposed while the readers still run, they would fail off the test's thread.
            process.WaitForExit();
            process.Dispose();
        }

        private void Add(string? line)
        {
            if (line != null)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        }
    }
}
