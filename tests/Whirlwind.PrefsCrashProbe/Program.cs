using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;

namespace Whirlwind.PrefsCrashProbe;

/// <summary>
/// Saves a preference store over and over until it is killed, so a test can check that a kill at any moment leaves
/// a file holding one whole snapshot. Every key of a snapshot carries the same generation number. It prints
/// "opened N" once and "saved N" after every save that reported success.
/// Usage: Whirlwind.PrefsCrashProbe PATH [KEYS]
/// </summary>
internal static class Program
{
    public const string GenerationKey = "generation";

    private static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Whirlwind.PrefsCrashProbe PATH [KEYS]");
            return 2;
        }

        var keys = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500;
        Log.EchoToConsole = false;
        var store = PreferenceStore.Open(args[0]);
        // The test treats any load warning as a broken snapshot; say so plainly for its failure message. A note that
        // the backup was loaded is no fault: a kill between the two renames of a save leaves only the backup.
        var warnings = Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        if (warnings.Count > 0)
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, warnings));
        }

        var generation = store.GetInt(GenerationKey, 0);
        Console.Out.WriteLine($"opened {generation}");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            store.SetInt(GenerationKey, generation);
            for (var i = 0; i < keys; i++)
            {
                WriteKey(store, i, generation);
            }

            if (!store.Save())
            {
                Console.Error.WriteLine(string.Join(Environment.NewLine, Log.Entries));
                return 1;
            }

            Console.Out.WriteLine($"saved {generation}");
            Console.Out.Flush();
        }
    }

    /// <summary>Key <paramref name="index"/> of a snapshot: a mix of the three kinds, with text that needs escaping.</summary>
    private static void WriteKey(PreferenceStore store, int index, int generation)
    {
        switch (index % 3)
        {
            case 0:
                store.SetInt($"int/{index}", generation);
                break;
            case 1:
                store.SetFloat($"float/{index}", generation + 0.25f);
                break;
            default:
                store.SetString($"文字/{index} \"q\"", $"第{generation}代\n");
                break;
        }
    }
}
