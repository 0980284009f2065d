using SharpFuzz;
using Whirlwind.Fuzz;

// Under afl-fuzz (through the instrumented build of tools/fuzz.sh): Whirlwind.Fuzz TARGET.
// Without the fuzzer, to check an input by hand (with its log): Whirlwind.Fuzz TARGET FILE...
// The words of the target's data for afl's dictionary: Whirlwind.Fuzz TARGET --dict
if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine($"usage: Whirlwind.Fuzz {string.Join('|', Targets.All.Keys)} [FILE...]");
    return 2;
}

if (args is [_, "--dict"])
{
    // Words that only a dictionary can give the fuzzer: .NET code gives afl no comparison hints to learn them from.
    foreach (var word in Targets.DictionaryWords(args[0]))
    {
        Console.WriteLine($"\"{word.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"");
    }

    return 0;
}

if (args.Length > 1)
{
    Targets.Quiet();
    foreach (var file in args.Skip(1))
    {
        target(File.ReadAllBytes(file));
        Console.WriteLine($"ok {file}");
        foreach (var entry in Whirlwind.Engine.Logging.Log.Entries)
        {
            Console.WriteLine($"  {entry}");
        }

        Targets.Quiet();
    }

    return 0;
}

// Out of process, so a stack overflow or a runtime abort is reported as a crash of that input instead of
// taking the fuzzer's fork server with it. Nothing instrumented may run before the fuzzer has set up its
// coverage map, so the log is quietened inside the loop.
Fuzzer.OutOfProcess.Run(stream =>
{
    Targets.Quiet();
    using var copy = new MemoryStream();
    stream.CopyTo(copy);
    target(copy.ToArray());
});
return 0;
