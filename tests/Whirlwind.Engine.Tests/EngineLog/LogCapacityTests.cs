using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Tests.EngineLog;

/// <summary>The in-memory log keeps its latest lines only, and a reader walking it by position still sees each once.</summary>
[Collection("Engine")]
public sealed class LogCapacityTests
{
    [Theory]
    [InlineData(1)] // a reader looking after every line
    [InlineData(7)]
    [InlineData(45)] // as many as the list keeps right after dropping its oldest tenth
    public void AReaderByPosition_SeesEveryLineOnceInOrder_WhileTheListStaysBounded(int linesBetweenLooks)
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        var capacity = Log.Capacity;
        Log.Capacity = 50;
        try
        {
            var seen = new List<string>();
            long position = 0;
            void Look()
            {
                for (; position < Log.Dropped + Log.Entries.Count; position++)
                {
                    seen.Add(Log.Entries[(int)(position - Log.Dropped)].Message);
                }
            }

            for (var i = 0; i < 1000; i++)
            {
                Log.Info($"line {i}");
                Assert.True(Log.Entries.Count <= Log.Capacity);
                if ((i + 1) % linesBetweenLooks == 0)
                {
                    Look();
                }
            }

            Look();

            Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"line {i}"), seen);
            Assert.Equal("line 999", Log.Entries[^1].Message);
            Log.Reset();
            Assert.Equal((0, 0L), (Log.Entries.Count, Log.Dropped));
        }
        finally
        {
            Log.Capacity = capacity;
        }
    }
}
