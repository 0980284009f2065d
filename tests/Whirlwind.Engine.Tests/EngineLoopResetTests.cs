/*
 * Checks that EngineLoop.Reset also runs callbacks added while it is running, and keeps them for
 * later resets.
 */
using Whirlwind.Engine.App;

namespace Whirlwind.Engine.Tests;

[Collection("Engine")]
public sealed class EngineLoopResetTests
{
    /// <summary>
    /// Static because the callbacks are static lambdas, which cannot capture the test instance.
    /// </summary>
    private static int outerRuns;
    private static int innerRuns;
    private static bool innerAdded;

    [Fact]
    public void Reset_RunsEveryRegisteredReset_IncludingOnesRegisteredWhileResetting()
    {
        EngineLoop.AddReset(static () =>
        {
            outerRuns++;

            // As a static constructor touched for the first time by a reset would.
            if (!innerAdded)
            {
                innerAdded = true;
                EngineLoop.AddReset(static () => innerRuns++);
            }
        });

        EngineLoop.Reset();
        Assert.Equal((1, 1), (outerRuns, innerRuns));

        // innerAdded is now set, so nothing more is registered and each counter rises by exactly
        // one.
        EngineLoop.Reset();
        Assert.Equal((2, 2), (outerRuns, innerRuns));
    }
}
