/*
 * Pins down when the engine makes lifecycle calls on components and in what order, along with
 * deferred destruction, scene loading and lookup by type. Most tests put a LifecycleRecorder on
 * scene objects, change activity or run EngineLoop.Frame, and compare the recorder's static
 * journal with an exact list. Private components cover what the recorder can't do: one creates an
 * object during an update, the other throws. The constructor resets the engine and then empties
 * the journal, so each test starts from nothing.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Scene;

[Collection("Engine")]
public sealed class SceneLifecycleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The journal is a static list of the test assembly, so it is emptied separately, and after
    /// the reset, so that entries made during the reset can't stay behind either.
    /// </summary>
    public SceneLifecycleTests()
    {
        EngineLoop.Reset();
        LifecycleRecorder.Journal.Clear();
    }

    private static List<string> Journal => LifecycleRecorder.Journal;

    [Fact]
    public void AddComponent_OnActiveObject_AwakeAndEnableAtOnce_StartBeforeFirstUpdate()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<LifecycleRecorder>();
        // No frame has run yet: both calls are made inside AddComponent. Start is left to the
        // first frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], Journal);

        EngineLoop.Frame(Frame);
        EngineLoop.Frame(Frame);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], Journal);
    }

    [Fact]
    public void AddComponent_UnderInactiveParent_WaitsForActivation_ThenPairsAwakeWithEnable()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<LifecycleRecorder>();
        EngineLoop.Frame(Frame);
        Assert.Empty(Journal);

        parent.SetActive(true);
        // Activating the parent makes both calls at once, without a frame. Start is absent, as it
        // still waits for one.
        Assert.Equal(["C.Awake", "C.OnEnable"], Journal);
    }

    [Fact]
    public void SetActive_FiresOnlyWhereActiveInHierarchyChanges()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<LifecycleRecorder>();
        child.AddComponent<LifecycleRecorder>();
        // Drops the Awake and OnEnable entries from setup, so the lists below hold only what
        // SetActive causes.
        Journal.Clear();

        child.SetActive(false);
        parent.SetActive(false);
        // Switching the parent off gives the child no second OnDisable, because the child was
        // already inactive.
        Assert.Equal(["C.OnDisable", "P.OnDisable"], Journal);

        Journal.Clear();
        // The child's own flag is still off, so it stays inactive under an active parent until it
        // is switched on itself.
        parent.SetActive(true);
        Assert.Equal(["P.OnEnable"], Journal);
        Assert.False(child.ActiveInHierarchy);

        Journal.Clear();
        child.SetActive(true);
        Assert.Equal(["C.OnEnable"], Journal);
    }

    [Fact]
    public void Reactivation_CallsOnEnableAgain_NeverAwakeOrStart()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<LifecycleRecorder>();
        EngineLoop.Frame(Frame);
        obj.SetActive(false);
        obj.SetActive(true);
        EngineLoop.Frame(Frame);

        Assert.Single(Journal, "A.Awake");
        Assert.Single(Journal, "A.Start");
        // One call comes from adding the component and one from reactivation.
        Assert.Equal(2, Journal.Count(e => e == "A.OnEnable"));
    }

    [Fact]
    public void InactiveObject_GetsNoUpdates()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<LifecycleRecorder>();
        obj.SetActive(false);
        Journal.Clear();
        EngineLoop.Frame(Frame);
        Assert.Empty(Journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdate_AndStartWaitsForEnable()
    {
        var obj = new SceneObject("A");
        var c = obj.AddComponent<LifecycleRecorder>();
        c.Enabled = false;
        EngineLoop.Frame(Frame);
        // The component was disabled before its first frame, so that frame must not call Start.
        // The call is postponed, not lost: it comes in the first frame after enabling, ahead of
        // Update.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], Journal);

        c.Enabled = true;
        EngineLoop.Frame(Frame);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Journal);
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_DisableThenDestroy_ChildrenToo()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<LifecycleRecorder>();
        child.AddComponent<LifecycleRecorder>();
        EngineLoop.Frame(Frame);
        Journal.Clear();

        // Only queues the object. Until the frame ends it counts as alive and can still be found,
        // so code running in between may go on using it.
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, SceneObject.Find("P"));

        EngineLoop.Frame(Frame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("P"));
        Assert.Null(SceneObject.Find("C"));

        // The frame's own updates ran first; the destroy calls end it.
        var tail = Journal.SkipWhile(e => !e.EndsWith("OnDisable", StringComparison.Ordinal)).ToList();
        // The whole tree is disabled before anything in it gets OnDestroy, with the parent ahead
        // of the child in both passes.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], tail);
    }

    [Fact]
    public void DestroyComponent_LeavesObject_AndGetComponentNoLongerFindsIt()
    {
        var obj = new SceneObject("A");
        var c = obj.AddComponent<LifecycleRecorder>();
        SceneObject.Destroy(c);
        EngineLoop.Frame(Frame);
        Assert.Null(obj.GetComponent<LifecycleRecorder>());
        Assert.False(obj.IsDestroyed);
        // Only the last entry is checked, because the frame's updates may come before the destroy
        // calls.
        Assert.Equal("A.OnDestroy", Journal[^1]);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Spawner>();
        EngineLoop.Frame(Frame);
        // The new component is awake and enabled at once but gets neither Start nor LateUpdate in
        // the frame that created it, although LateUpdate comes after the Update that added it.
        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable"], Journal);
        EngineLoop.Frame(Frame);
        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable", "Spawned.Start", "Spawned.Update", "Spawned.LateUpdate"], Journal);
    }

    [Fact]
    public void FailingComponent_IsLogged_AndOthersStillRun()
    {
        new SceneObject("Bad").AddComponent<Thrower>();
        new SceneObject("Good").AddComponent<LifecycleRecorder>();
        EngineLoop.Frame(Frame);
        Assert.Contains("Good.Update", Journal);
        // The message must name the component's type, which lets a reader of the log trace the
        // failure.
        Assert.Contains(Logging.Log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("Thrower", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadEmpty_KeepsOnlyObjectsMarkedToSurvive_WithTheirChildren()
    {
        var keep = new SceneObject("Keep");
        var keptChild = new SceneObject("KeptChild");
        keptChild.Transform.SetParent(keep.Transform);
        // Only the parent is marked; the child has to survive through its place under it.
        SceneObject.DontDestroyOnLoad(keep);
        var drop = new SceneObject("Drop");

        // Takes effect at once: the asserts follow without a frame, unlike SceneObject.Destroy.
        SceneGraph.Active.LoadEmpty();
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keptChild, SceneObject.Find("KeptChild"));
    }

    [Fact]
    public void FindObjectOfType_SkipsInactiveUnlessAsked()
    {
        var obj = new SceneObject("A");
        var c = obj.AddComponent<LifecycleRecorder>();
        obj.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<LifecycleRecorder>());
        Assert.Same(c, SceneObject.FindObjectOfType<LifecycleRecorder>(includeInactive: true));
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawning to one object. Without it the second frame would add another and
        /// break the exact list in the test.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (!done)
            {
                done = true;
                new SceneObject("Spawned").AddComponent<LifecycleRecorder>();
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
