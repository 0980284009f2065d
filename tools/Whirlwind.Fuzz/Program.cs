using SharpFuzz;
using Whirlwind.Fuzz;

// Under afl-fuzz (through the instrumented build of tools/fuzz.sh): Whirlwind.Fuzz TARGET.
// Without the fuzzer, to check an input by hand: Whirlwind.Fuzz TARGET FILE...
if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine($"usage: Whirlwind.Fuzz {string.Join('|', Targets.All.Keys)} [FILE...]");
    return 2;
}

if (args.Length > 1)
{
    Targets.Quiet();
    foreach (var file in args.Skip(1))
    {
        target(File.ReadAllBytes(file));
        Targets.Quiet();
        Console.WriteLine($"ok {file}");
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
