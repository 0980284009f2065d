using System.Globalization;
using Whirlwind.Soak;

// soak --from A --to B --seed S [--folder DIR] [--inject R] [--every N] [--budget SECONDS]: one worker of the soak, a summary at the end.
// replay --seed S [--frames N]: the state checksums of a recorded input script, one a line.
var command = args.Length > 0 ? args[0] : "soak";
string Arg(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

int IntArg(string name, int fallback) => int.Parse(Arg(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

if (command == "replay")
{
    foreach (var sum in Replay.Run(IntArg("--seed", 1), IntArg("--frames", Replay.DefaultFrames)))
    {
        Console.WriteLine(sum.ToString("x16", CultureInfo.InvariantCulture));
    }

    return 0;
}

var first = IntArg("--from", 1);
var last = IntArg("--to", 50);
var seed = IntArg("--seed", 1);
var folder = Arg("--folder", Path.Combine(Path.GetTempPath(), $"whirlwind-soak-{seed}-{first}"));
var options = new SoakOptions
{
    FirstLevel = first,
    LastLevel = last,
    Seed = seed,
    Folder = folder,
    InjectRate = double.Parse(Arg("--inject", "0.005"), CultureInfo.InvariantCulture),
    SampleEvery = IntArg("--every", 50),
    LevelBudget = IntArg("--budget", 900),
    Progress = line => Console.WriteLine($"[{seed}:{first}-{last}] {line}"),
};
var report = new SoakRunner(options).Run();
Console.WriteLine(SoakSummary.Format(options, report));
return report.Failures.Count == 0 ? 0 : 1;
