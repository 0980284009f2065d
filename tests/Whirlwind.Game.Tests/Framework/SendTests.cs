/*
 * Fixes the rules of the message bus: the order in which handlers run, what counts as the same
 * handler, and what happens when a handler changes the list or throws during a send. Probe
 * handlers write their names into one shared journal, so comparing the journal with a list checks
 * both who ran and in what order. A probe's During action lets a handler call the bus again from
 * inside a send. The constructor resets the engine before each case, so no handler is left over
 * from another.
 */
using Whirlwind.Framework;

namespace Whirlwind.Game.Tests.Framework;

[Collection("Game")]
public sealed class SendTests
{
    private const SendType T = SendType.GameStart;

    public SendTests() => Engine.App.EngineLoop.Reset();

    /// <summary>A named handler that writes its name into a shared journal when called.</summary>
    private sealed class Probe(string name, List<string> journal)
    {
        /// <summary>
        /// Runs after the name is journalled, so whatever a nested send writes comes after this
        /// handler's own entry.
        /// </summary>
        public Action<object[]>? During { get; set; }

        public void Handle(object[] args)
        {
            journal.Add(name);
            During?.Invoke(args);
        }
    }

    /// <summary>
    /// Each name must match a case label in the switch below; one without a case ends in its
    /// failing default branch.
    /// </summary>
    public static TheoryData<string> Scenarios =>
    [
        "duplicate registration keeps one entry",
        "same method of two objects",
        "send with no list or an emptied list",
        "unregister a later handler during a send",
        "register during a send",
        "nested send of the same type",
        "unregister and register again moves to the end",
    ];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Bus_OrderAndSnapshotRules(string scenario)
    {
        var journal = new List<string>();
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);
        var c = new Probe("C", journal);

        switch (scenario)
        {
            case "duplicate registration keeps one entry":
                Send.RegisterMsg(T, a.Handle);
                // Each use of a.Handle makes a new delegate, but delegates with the same target
                // and method are equal, which is how the second registration is recognised. One
                // unregister then removes the handler fully.
                Send.RegisterMsg(T, a.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A"], journal);
                Send.UnregisterMsg(T, a.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A"], journal);
                break;

            case "same method of two objects":
                // The same method on another object is a different handler, so removing A must
                // leave A2 in place.
                var a2 = new Probe("A2", journal);
                Send.RegisterMsg(T, a.Handle);
                Send.RegisterMsg(T, a2.Handle);
                Send.UnregisterMsg(T, a.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A2"], journal);
                break;

            case "send with no list or an emptied list":
                Send.SendMsg(SendType.TimeUpdate);
                Send.RegisterMsg(T, a.Handle);
                Send.UnregisterMsg(T, a.Handle);
                // Removing a handler that is already gone must do nothing rather than throw.
                Send.UnregisterMsg(T, a.Handle);
                Send.SendMsg(T);
                Assert.Empty(journal);
                break;

            case "unregister a later handler during a send":
                // A send works through the handlers it had at the start, so B still runs in this
                // send and is missing only from the next.
                a.During = _ => Send.UnregisterMsg(T, b.Handle);
                Send.RegisterMsg(T, a.Handle);
                Send.RegisterMsg(T, b.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A", "B"], journal);
                journal.Clear();
                Send.SendMsg(T);
                Assert.Equal(["A"], journal);
                break;

            case "register during a send":
                // C joins too late for the send in progress. In the second send A registers C
                // again, which changes nothing, so C runs once.
                a.During = _ => Send.RegisterMsg(T, c.Handle);
                Send.RegisterMsg(T, a.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A"], journal);
                journal.Clear();
                Send.SendMsg(T);
                Assert.Equal(["A", "C"], journal);
                break;

            case "nested send of the same type":
                var nested = false;
                a.During = _ =>
                {
                    // Without this guard A would send again from each nested call and never
                    // return.
                    if (!nested)
                    {
                        nested = true;
                        Send.SendMsg(T);
                    }
                };
                Send.RegisterMsg(T, a.Handle);
                Send.RegisterMsg(T, b.Handle);
                Send.SendMsg(T);
                // A writes its name, the nested send then runs A and B in full, and only after
                // that does the outer send reach B.
                Assert.Equal(["A", "A", "B", "B"], journal);
                break;

            case "unregister and register again moves to the end":
                Send.RegisterMsg(T, a.Handle);
                Send.RegisterMsg(T, b.Handle);
                Send.RegisterMsg(T, c.Handle);
                // The list goes from A, B, C to A, C, and the new registration puts B at the end;
                // its old place is not kept.
                Send.UnregisterMsg(T, b.Handle);
                Send.RegisterMsg(T, b.Handle);
                Send.SendMsg(T);
                Assert.Equal(["A", "C", "B"], journal);
                break;

            default:
                Assert.Fail($"unknown scenario {scenario}");
                break;
        }
    }

    [Fact]
    public void Arguments_AreSharedBetweenHandlers()
    {
        var seen = new List<object>();
        // Handlers get the same array, so this write replaces the 1 that was sent before the next
        // handler reads it.
        Send.RegisterMsg(T, args => args[0] = 42);
        Send.RegisterMsg(T, args => seen.Add(args[0]));
        Send.SendMsg(T, 1);
        Assert.Equal([42], seen);
    }

    [Fact]
    public void ThrowingHandler_EndsTheSend_AndReachesTheSender()
    {
        var journal = new List<string>();
        var b = new Probe("B", journal);
        // Registered first, so B's empty journal shows that the exception stopped the rest of the
        // send as well as reaching the caller.
        Send.RegisterMsg(T, _ => throw new InvalidOperationException("handler failed"));
        Send.RegisterMsg(T, b.Handle);
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(T));
        Assert.Empty(journal);
    }

    [Fact]
    public void SendType_HasFiftyFourMembersNumberedOneToFiftyFour()
    {
        // Sorted and compared with 1 to 54, a gap or two names sharing a number both fail; new
        // members must extend the range and this test.
        var values = Enum.GetValues<SendType>().Select(v => (int)v).Order().ToArray();
        Assert.Equal(Enumerable.Range(1, 54), values);
        Assert.Equal(21, (int)SendType.GameStart);
        Assert.Equal(54, (int)SendType.Reset);
    }
}
