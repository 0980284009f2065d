/*
 * Checks how routines (enumerators started on a component) are stepped, made to wait, stopped and
 * logged. The constructor resets the engine and puts a fresh Host component in the scene; a test
 * then starts iterator methods on it and moves time forward through Step, which drives
 * EngineLoop.Frame. The iterators report through lists or callbacks, so the asserts read off how
 * far a body got after a known number of frames. Engine time, scene and log are static, hence the
 * reset before anything is created and the shared "Engine" collection, within which xUnit runs
 * tests one after another.
 */
using System.Collections;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Tests.Routines;

[Collection("Engine")]
public sealed class RoutineTests
{
    /// <summary>
    /// Seconds per simulated frame. Wait lengths and frame counts in the tests are worked out from
    /// it, so changing it means recalculating them.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly Host host;

    /// <summary>
    /// xUnit builds a new instance for each test case. The reset has to come before the host is
    /// created, or the host would belong to the state being thrown away.
    /// </summary>
    public RoutineTests()
    {
        EngineLoop.Reset();
        host = new SceneObject("Host").AddComponent<Host>();
    }

    /// <summary>
    /// Deactivates its own host while it is being stepped. With lastStep the body ends in that same
    /// step; otherwise it yields again, and after() would run only if the engine wrongly resumed
    /// it.
    /// </summary>
    private IEnumerator HideSelf(bool lastStep, Action after)
    {
        yield return null;
        host.SceneObject.SetActive(false);
        if (lastStep)
        {
            yield break;
        }

        yield return null;
        after();
    }

    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(Frame);
        }
    }

    [Fact]
    public void Start_RunsToFirstYield_ThenOnceAFrame()
    {
        var log = new List<int>();
        // Starting runs the body at once up to its first yield, so 0 is logged before a frame has
        // passed.
        host.StartRoutine(Count(log, 3));
        Assert.Equal([0], log);
        Step();
        Assert.Equal([0, 1], log);
        // More frames than the body has steps: a finished routine must be left alone.
        Step(5);
        Assert.Equal([0, 1, 2], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_ThatDeactivatesItsOwnObject_EndsQuietly(bool lastStep)
    {
        var after = false;
        host.StartRoutine(HideSelf(lastStep, () => after = true));
        Step();
        Assert.False(host.SceneObject.ActiveSelf);
        Step(3);
        Assert.False(after);
    }

    /// <summary>
    /// Each frame adds 0.1 times the scale. At scale 1, three frames give 0.3 and the fourth 0.4,
    /// past 0.35; at 2, the second gives 0.4; at 0.5, the seventh lands right on 0.35, so that row
    /// is sensitive to how time is summed and compared.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.35f, 4)] // resumes on the first frame after the wait has passed
    [InlineData(2f, 0.35f, 2)] // twice as fast game time
    [InlineData(0.5f, 0.35f, 7)]
    public void WaitForSeconds_UsesScaledGameTime(float timeScale, float seconds, int framesUntilDone)
    {
        Time.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(Wait(seconds, () => done = true));
        // Stopping one frame short and then stepping once more pins the exact frame of resumption,
        // not just an upper limit.
        Step(framesUntilDone - 1);
        Assert.False(done);
        Step();
        Assert.True(done);
    }

    [Fact]
    public void WaitForSeconds_NeverResumesWhileTimeScaleIsZero_RealtimeWaitDoes()
    {
        Time.TimeScale = 0;
        bool scaled = false, real = false;
        host.StartRoutine(Wait(0.05f, () => scaled = true));
        host.StartRoutine(WaitReal(0.25f, () => real = true));
        // Ten frames make 1 s of unscaled time against a 0.25 s wait, while scaled time stays at
        // zero.
        Step(10);
        Assert.False(scaled);
        Assert.True(real);
        Time.TimeScale = 1;
        // One frame at normal scale adds 0.1 s, enough for the 0.05 s wait that was held up.
        Step();
        Assert.True(scaled);
    }

    [Fact]
    public void Stop_ByHandleByEnumeratorAndByName()
    {
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var handle = host.StartRoutine(Count(a, 10));
        // Kept in a variable because stopping by enumerator needs the very object that was
        // started; another Count call would create a different one.
        var body = Count(b, 10);
        host.StartRoutine(body);
        host.StartRoutine(Count(c, 10), "counter");

        host.StopRoutine(handle);
        host.StopRoutine(body);
        host.StopRoutine("counter");
        Step(3);
        Assert.Equal([0], a);
        Assert.Equal([0], b);
        Assert.Equal([0], c);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StopByName_StopsOnlyTheFirstOfThatName()
    {
        var first = new List<int>();
        var second = new List<int>();
        host.StartRoutine(Count(first, 10), "n");
        host.StartRoutine(Count(second, 10), "n");
        host.StopRoutine("n");
        // The second list holds 0 from the start plus one entry for each of the two frames, hence
        // three; the first stays at its starting entry.
        Step(2);
        Assert.Single(first);
        Assert.Equal(3, second.Count);
    }

    [Fact]
    public void StartByMethodName_FindsTheRoutineMethod()
    {
        // Blink is internal, so the lookup by name has to reach non-public methods too.
        host.StartRoutine(nameof(Host.Blink));
        Assert.Equal(1, host.Blinks);
        Step(2);
        Assert.Equal(3, host.Blinks);
        host.StopRoutine(nameof(Host.Blink));
        Step(2);
        Assert.Equal(3, host.Blinks);
    }

    [Fact]
    public void DeactivatingObject_StopsRoutines_DisablingComponentDoesNot()
    {
        var log = new List<int>();
        host.StartRoutine(Count(log, 100));
        host.Enabled = false;
        Step();
        Assert.Equal(2, log.Count);

        // Off and on again with no frame between: the routine must end at deactivation itself, and
        // reactivating must not revive it.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        Step(3);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void DestroyedComponent_StopsRoutines()
    {
        var log = new List<int>();
        host.StartRoutine(Count(log, 100));
        SceneObject.Destroy(host.SceneObject);
        Step(3);
        // Allows one entry beyond the starting one, since destruction takes effect at the end of a
        // frame and the routine may still be stepped in it. The second check then demands that the
        // count stays put.
        Assert.True(log.Count <= 2);
        var countAfterDestroy = log.Count;
        Step(3);
        Assert.Equal(countAfterDestroy, log.Count);
    }

    [Fact]
    public void NestedEnumerator_RunsInline_AndWaitingOnAnotherRoutineResumesWhenItEnds()
    {
        var order = new List<string>();
        host.StartRoutine(Outer(order));
        // More frames than the nested run needs, so this pins the order of the entries and not the
        // frame on which each appears.
        Step(6);
        Assert.Equal(["outer-start", "inner-0", "inner-1", "outer-end"], order);

        order.Clear();
        var inner = host.StartRoutine(Count([], 2));
        host.StartRoutine(WaitFor(inner, () => order.Add("after")));
        // The inner routine logs 0 at the start and 1 on this frame, then ends on the next, so the
        // waiting one must still be held here.
        Step(1);
        Assert.Empty(order);
        Step(3);
        Assert.Equal(["after"], order);
    }

    [Fact]
    public void FailingRoutine_IsLoggedAndStopped()
    {
        // The body yields once before throwing, so the exception arises inside the frame step,
        // which must catch it and not let it reach the test.
        var r = host.StartRoutine(Fails());
        Step();
        Assert.False(r.IsRunning);
        Assert.Contains(Logging.Log.Entries, e => e.Level == Logging.LogLevel.Error);
    }

    /// <summary>
    /// Yields after the last entry as well, so a routine with n entries ends on the nth frame after
    /// its start.
    /// </summary>
    private static IEnumerator Count(List<int> log, int n)
    {
        for (var i = 0; i < n; i++)
        {
            log.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    private static IEnumerator WaitReal(float seconds, Action done)
    {
        yield return new WaitForSecondsRealtime(seconds);
        done();
    }

    private static IEnumerator WaitFor(Routine other, Action done)
    {
        yield return other;
        done();
    }

    private static IEnumerator Outer(List<string> order)
    {
        order.Add("outer-start");
        yield return Inner(order);
        order.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> order)
    {
        for (var i = 0; i < 2; i++)
        {
            order.Add($"inner-{i}");
            yield return null;
        }
    }

    private static IEnumerator Fails()
    {
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    public sealed class Host : Component
    {
        public int Blinks { get; private set; }

        /// <summary>
        /// Never ends by itself; a test can watch it stop only through the engine.
        /// </summary>
        internal IEnumerator Blink()
        {
            while (true)
            {
                Blinks++;
                yield return null;
            }
        }
    }
}
