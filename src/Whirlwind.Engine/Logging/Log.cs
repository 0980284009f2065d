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

    /// <summary>Every entry since the last <see cref="Reset"/>, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries => entries;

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
        Written = null;
    }
}
