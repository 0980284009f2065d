/*
 * Tallies sampled allocations by type while the game runs, and prints the thirty types with the
 * largest totals in KB. Run warms the scene up for 240 frames, then creates a Sampler, which
 * listens to the runtime's events for the next 1200. The totals are estimates, since each sample
 * charges its whole amount to the one type that was being allocated at that moment.
 */
using System.Diagnostics.Tracing;
using Whirlwind.Bench.Suite;

namespace Whirlwind.Bench;

/// <summary>
/// Which types the frames of the busy scene allocate: the runtime samples one allocation about every 100 KB, and
/// the samples are tallied by type. A guide to where a frame's garbage comes from.
/// </summary>
public sealed class AllocBenchmark : IBenchmark
{
    public string Name => "alloc";

    public string Description => "types allocated by the logic on level 128, tornado 7, Magnet on (sampled every ~100 KB); --autoplay: the bot plays level 128 from its start instead";

    public void Run(IReadOnlyList<string> args)
    {
        var bot = args.Contains("--autoplay");
        using var host = SuiteGame.StartHost();
        if (bot)
        {
            host.StartLevel(SuiteGame.LargestLevel);
            host.Autoplay = true;
        }
        else
        {
            SuiteGame.SetUpBusyScene(host);
        }

        void Frame(int i)
        {
            if (!bot)
            {
                SuiteGame.KeepMagnetOn();
                SuiteGame.Steer(i);
            }

            host.Step();
        }

        for (var i = 0; i < 240; i++)
        {
            Frame(i);
        }

        using var listener = new Sampler();
        for (var i = 0; i < 1200; i++)
        {
            // Numbering goes on from the warm-up, so the steering carries on instead of jumping
            // back to its start.
            Frame(240 + i);
        }

        // Stops listening before the tally is read, as adding to a dictionary while it is being
        // enumerated makes the enumeration throw.
        listener.Dispose();
        Console.WriteLine($"{"KB",10}  type");
        foreach (var (type, bytes) in listener.ByType.OrderByDescending(p => p.Value).Take(30))
        {
            Console.WriteLine($"{bytes / 1024.0,10:F0}  {type}");
        }
    }

    private sealed class Sampler : EventListener
    {
        public Dictionary<string, long> ByType { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The base constructor can already call this for existing sources. ByType is set by
            // then, because C# runs property initialisers before the base constructor.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.Payload == null)
            {
                return;
            }

            // A missing field gives null or -1, and both fail the pattern, so the type becomes "?"
            // and the amount below the nominal 100,000 bytes.
            var type = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
            lock (ByType)
            {
                ByType[type] = ByType.GetValueOrDefault(type) + amount;
            }
        }
    }
}
