using System.Text;

namespace Whirlwind.Engine.Logging;

/// <summary>
/// The engine's log: information, warning and error lines to the console, to an optional file
/// and to an in-memory list that tests and the automation host read.
/// </summary>
public static class Log
{
    private static readonly List<LogEntry> entries = [];
    private static readonly object fileLock = new();
    private static StreamWriter? file;

    /// <summary>The latest entries since the last <see cref="Reset"/>, oldest first: at most <see cref="Capacity"/>.</summary>
    public static IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>
    /// How many entries the in-memory list keeps: a long session (the soak plays thousands of levels) would otherwise
    /// hold every line it ever wrote. The file and the console get every line all the same.
    /// </summary>
    public static int Capacity { get; set; } = 10_000;

    /// <summary>
    /// Entries dropped from the front of <see cref="Entries"/> since the last <see cref="Reset"/>: the entry written
    /// n-th (from 0) is at <c>Entries[n - Dropped]</c> while it is kept.
    /// </summary>
    public static long Dropped { get; private set; }

    /// <summary>Whether lines are echoed to standard output and standard error.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Raised for every entry, after it is recorded.</summary>
    public static event Action<LogEntry>? Written;

    static Log()
    {
        // The game's own texts include Chinese; make sure the console does not mangle them.
        try
        {
            Console.OutputEncoding = Encoding.UTF8;
        }
        catch (IOException)
        {
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Timing.Time.FrameCount);
        entries.Add(entry);
        if (entries.Count > Capacity)
        {
            // A tenth at a time, so the list is not shifted for every line once full.
            var drop = Math.Min(entries.Count, Math.Max(entries.Count - Capacity, Capacity / 10));
            entries.RemoveRange(0, drop);
            Dropped += drop;
        }
        if (EchoToConsole)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(entry.ToString());
        }

        lock (fileLock)
        {
            file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {entry}");
        }

        Written?.Invoke(entry);
    }

    /// <summary>Starts copying every line to a UTF-8 file (appending), closing any earlier one.</summary>
    public static void OpenFile(string path)
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                file = new StreamWriter(path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[Warning] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Forgets the recorded entries and listeners; the file stays open.</summary>
    public static void Reset()
    {
        entries.Clear();
        Dropped = 0;
        Written = null;
    }
}
