/*
 * Checks which object hears which pointer event, and in what order, as presses, moves, releases
 * and cancels reach the event system. A test places elements on the fixture's canvas and attaches
 * relays that append "name:event" to one shared list, then compares that list with the expected
 * sequence. Input goes straight to the event system through Send or the fixture's Click, or is
 * pushed to PointerInput and delivered by running an engine frame.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>
/// The tests use static engine state (EngineLoop, PointerInput, EventSystem.Current), and xUnit
/// runs classes of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the canvas and the list of heard events
    /// start fresh.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly List<string> heard = [];

    /// <summary>Records the events of one element as "name:event".</summary>
    private PointerEventRelay Relay(SceneObject obj, params PointerEventType[] types)
    {
        var relay = obj.AddComponent<PointerEventRelay>();
        // Passing no types subscribes to every event type, so an exact comparison with the list
        // also proves that no unexpected event arrived.
        foreach (var type in types.Length == 0 ? Enum.GetValues<PointerEventType>() : types)
        {
            relay.AddListener(type, _ => heard.Add($"{obj.Name}:{type}"));
        }

        return relay;
    }

    /// <summary>
    /// Elements are centred on x and 100 wide: a target at 0 covers -50 to 50, one at 200 covers
    /// 150 to 250.
    /// </summary>
    private SceneObject Target(string name, float x)
    {
        var obj = ui.Element(name, new Vector2(x, 0), new Vector2(100, 100));
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Takes canvas units and handles the event before returning, so a test can assert right after
    /// it without running a frame.
    /// </summary>
    private void Send(PointerEventKind kind, float x, float y = 0) => ui.Events.Process(kind, UiFixture.ScreenOf(new Vector2(x, y)));

    /// <summary>
    /// The releases land on A, on B and on empty canvas (400 lies past B's edge at 250). PointerUp
    /// reaches A in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(200f, false)]
    [InlineData(400f, false)]
    public void Click_NeedsPressAndReleaseOnTheSameObject(float releaseX, bool clicked)
    {
        var a = Target("A", 0);
        Target("B", 200);
        Relay(a);

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Up, releaseX);

        Assert.Equal(clicked, heard.Contains("A:PointerClick"));
        Assert.Contains("A:PointerUp", heard);
    }

    /// <summary>
    /// The pointer is still over A at 30, so the missing click comes from the cancel and not from
    /// where the press ended. PointerUp comes before EndDrag.
    /// </summary>
    [Fact]
    public void Cancel_ReleasesThePressAndEndsItsDrag_WithoutAClick()
    {
        var a = Target("A", 0);
        Relay(a);

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Move, 30);
        Send(PointerEventKind.Cancel, 30);

        Assert.Equal(["A:PointerDown", "A:BeginDrag", "A:Drag", "A:PointerUp", "A:EndDrag"], heard);
        Assert.Null(ui.Events.CurrentPress);
    }

    /// <summary>
    /// B listens to every type too, so the exact list shows that it heard nothing.
    /// </summary>
    [Fact]
    public void Release_ElsewhereOverAnotherHandler_UpGoesToThePressedObjectOnly()
    {
        var a = Target("A", 0);
        var b = Target("B", 200);
        Relay(a);
        Relay(b);

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Up, 200);

        Assert.Equal(["A:PointerDown", "A:PointerUp"], heard);
    }

    /// <summary>
    /// The press lands on Icon, which has no relay, and climbs to Middle. It stops there: Outer
    /// also listens but hears nothing.
    /// </summary>
    [Fact]
    public void Press_OnChildWithoutHandler_BubblesToNearestParentWithOne()
    {
        var outer = Target("Outer", 0);
        Relay(outer);
        var middle = UiFixture.Element("Middle", outer, Vector2.Zero, new Vector2(80, 80));
        Relay(middle);
        UiFixture.Element("Icon", middle, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Up, 0);

        Assert.Equal(["Middle:PointerDown", "Middle:PointerUp", "Middle:PointerClick"], heard);
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void Drag_MovePastThreshold_BeginsDragOnPressedObject(float distance, bool drags)
    {
        var a = Target("A", 0);
        Relay(a);

        Send(PointerEventKind.Down, -40);
        // The factors 0.6 and 0.8 make a step of exactly the given length: 10 becomes (6, 8).
        // Neither axis reaches 10 alone, so the threshold must use the straight-line distance, and
        // 10 itself already counts as a drag.
        Send(PointerEventKind.Move, -40 + (distance * 0.6f), distance * 0.8f);

        Assert.Equal(drags, heard.Contains("A:BeginDrag"));
        Assert.Equal(drags, heard.Contains("A:Drag"));
    }

    /// <summary>
    /// The move to 5 is below the threshold and sends nothing; the move to 20 sends BeginDrag and
    /// the first Drag together. The release at 30 is still inside A, so the click counts and comes
    /// before EndDrag.
    /// </summary>
    [Fact]
    public void Drag_FullGesture_EventsInOrderAndClickStillCounts()
    {
        var a = Target("A", 0);
        Relay(a);

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Move, 5);
        Send(PointerEventKind.Move, 20);
        Send(PointerEventKind.Move, 30);
        Send(PointerEventKind.Up, 30);

        Assert.Equal(
            ["A:PointerDown", "A:BeginDrag", "A:Drag", "A:Drag", "A:PointerUp", "A:PointerClick", "A:EndDrag"],
            heard);
    }

    [Fact]
    public void Drag_HandledByParent_ReleasesThePressedChildAndCancelsItsClick()
    {
        var list = Target("List", 0);
        // The list takes drag events only, so the press itself belongs to the button on the item.
        Relay(list, PointerEventType.BeginDrag, PointerEventType.Drag, PointerEventType.EndDrag);
        var item = UiFixture.Element("Item", list, Vector2.Zero, new Vector2(50, 50));
        item.AddComponent<Image>();
        var button = item.AddComponent<Button>();
        var clicked = false;
        button.OnClick.AddListener(() => clicked = true);

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Move, 0, 15);
        Assert.False(button.IsPressed);
        // Returning to the item before the release means that only the cancelled press can explain
        // the missing click.
        Send(PointerEventKind.Move, 0, 0);
        Send(PointerEventKind.Up, 0);

        Assert.False(clicked);
        Assert.Equal(["List:BeginDrag", "List:Drag", "List:Drag", "List:EndDrag"], heard);
    }

    /// <summary>
    /// The pointer ends on the centre of B, yet A gets the Drag, and the event carries the new
    /// screen position.
    /// </summary>
    [Fact]
    public void Drag_PointerLeavesTheElement_KeepsGoingToThePressedObject()
    {
        var a = Target("A", 0);
        Target("B", 300);
        var positions = new List<Vector2>();
        var relay = Relay(a, PointerEventType.Drag);
        relay.AddListener(PointerEventType.Drag, e => positions.Add(e.Position));

        Send(PointerEventKind.Down, 0);
        Send(PointerEventKind.Move, 300);

        Assert.Equal(["A:Drag"], heard);
        Assert.Equal(UiFixture.ScreenOf(new Vector2(300, 0)), positions.Single());
    }

    [Fact]
    public void PointerInput_EventsPushed_ReachHandlersDuringTheFrame()
    {
        var a = Target("A", 0);
        Relay(a, PointerEventType.PointerClick);

        PointerInput.Push(PointerEventKind.Down, UiFixture.ScreenOf(Vector2.Zero));
        PointerInput.Push(PointerEventKind.Up, UiFixture.ScreenOf(Vector2.Zero));
        // Push only queues; nothing is heard until the frame runs, and that one frame delivers
        // both press and release.
        Assert.Empty(heard);
        EngineLoop.Frame(1f / 60f);

        Assert.Equal(["A:PointerClick"], heard);
    }

    [Fact]
    public void EventSystem_Disabled_StopsTakingInput()
    {
        var a = Target("A", 0);
        Relay(a, PointerEventType.PointerDown);

        ui.Events.Enabled = false;
        PointerInput.Push(PointerEventKind.Down, UiFixture.ScreenOf(Vector2.Zero));
        EngineLoop.Frame(1f / 60f);

        Assert.Empty(heard);
        Assert.Null(EventSystem.Current);
    }

    [Fact]
    public void Relay_ListenerRemoved_IsNotCalledAgain_AndAddingReusesTheFirstEntry()
    {
        var a = Target("A", 0);
        var relay = a.AddComponent<PointerEventRelay>();
        var count = 0;
        // Both uses of this local function make equal delegates, which is how RemoveListener finds
        // the one that was added.
        void Listener(PointerEventData _) => count++;
        relay.AddListener(PointerEventType.PointerDown, Listener);
        relay.AddListener(PointerEventType.PointerDown, _ => { });

        ui.Click(UiFixture.ScreenOf(Vector2.Zero));
        relay.RemoveListener(PointerEventType.PointerDown, Listener);
        ui.Click(UiFixture.ScreenOf(Vector2.Zero));

        Assert.Equal(1, count);
        // Two listeners were added for the same type, but they share a single entry.
        Assert.Single(relay.Entries);
    }

    [Fact]
    public void Press_ListenerDeactivatesItsObject_ReleaseIsNotDelivered()
    {
        var a = Target("A", 0);
        var relay = Relay(a, PointerEventType.PointerUp);
        // The object goes inactive while its press is being delivered, so the PointerUp listener
        // that feeds the list must stay silent.
        relay.AddListener(PointerEventType.PointerDown, _ => a.SetActive(false));

        ui.Click(UiFixture.ScreenOf(Vector2.Zero));

        Assert.Empty(heard);
    }
}
