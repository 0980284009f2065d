using System.Collections;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;

namespace Whirlwind.Meta;

/// <summary>
/// Work done behind the transition cover, where the player sees no frame rate, a step a frame: what the next scene
/// draws is read and uploaded, and (once a game) the physics engine's contact code is run and the collections made
/// over the game's own types are compiled, so the first frames after the cover pay for none of it; and the heap is
/// collected once as the cover lifts, so play does not stop to move what was built before.
/// </summary>
public static class CoverPreparation
{
    private static bool codeWarm;

    static CoverPreparation() => Engine.App.EngineLoop.AddReset(() =>
    {
        codeWarm = false;
        running = null;
        Built.Clear();
    });

    // Pieces built a frame while stocking the pool: a few milliseconds of the cover's frames each.
    private const int PiecesPerFrame = 40;

    // Pieces built and not yet handed back to the pool; stopping early hands them back too.
    private static readonly List<SceneObject> Built = [];

    private static Routine? running;

    /// <summary>Starts the preparation; it runs over the cover's frames and stops as the cover lifts.</summary>
    public static void Start()
    {
        Stop();
        running = CoDelegator.RunRoutine(Prepare());
    }

    /// <summary>
    /// One full collection, compacting and giving back the memory it frees: a new scene leaves tens of megabytes of
    /// young objects, which the first collections in play would otherwise copy, at 20-60 ms each. The native heap
    /// gives back its free pages too: what the driver and the atlases built and freed would otherwise stay with the
    /// game all through the level.
    /// </summary>
    public static void Collect()
    {
        Stop();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Engine.Platform.NativeHeap.GiveBackFreePages();
    }

    private static void Stop()
    {
        if (running != null)
        {
            CoDelegator.StopRoutine(running);
            running = null;
        }

        Recycle(Built);
        DrawPreparation.DrawOnceUnderCover(null);
    }

    private static IEnumerator Prepare()
    {
        // The cover is drawn first, so the work starts behind it.
        yield return null;

        // The pieces the level will place are built now, so the start takes them from the pool and the collection
        // as the cover lifts finds them already built, not young.
        var pool = ObjectPool.Instance;
        foreach (var ((folder, name), count) in ItemMgr.Instance.PiecesOf(LevelMgr.Instance.Level, LevelMgr.Instance.LevelMode))
        {
            // The pool hands out its idle ones first: taking the level's whole count builds just what it lacks.
            var idle = pool.poolDic.TryGetValue(name + "(Clone)", out var list) ? list.Count(o => !o.IsDestroyed) : 0;
            for (var i = 0; idle < count && i < count; i++)
            {
                if (pool.Get(folder, name, false) is not { } piece)
                {
                    break;
                }

                // Out of sight at once, but back in the pool only at the end, or the next ones built would be these.
                piece.SetActive(false);
                Built.Add(piece);
                if (Built.Count % PiecesPerFrame == 0)
                {
                    yield return null;
                }
            }
        }

        Recycle(Built);
        yield return null;
        DrawPreparation.Prepare();
        yield return null;

        // The level's camera drawn once under the cover, once the cover has faded in all the way: its sky and
        // drawing paths are ready for the first frame.
        while (LoadingWindow.Instance is { hasOpen: true, tweener: not null })
        {
            yield return null;
        }

        if (CameraMgr.Instance.m_camera is { } levelCamera && LoadingWindow.Instance is { hasOpen: true })
        {
            DrawPreparation.DrawOnceUnderCover(levelCamera);
        }

        yield return null;
        if (codeWarm)
        {
            yield break;
        }

        codeWarm = true;
        PhysicsWarmUp.Run();
        yield return null;
        CodeWarmUp.CompileEngine();
        yield return null;
        CompileGame();
    }

    private static void Recycle(List<SceneObject> built)
    {
        foreach (var piece in built)
        {
            ObjectPool.Instance.Recycle(piece, true);
        }

        built.Clear();
    }

    /// <summary>
    /// The bot's planner, run once on a small map of its own (its first plan in a level took 8 ms, most of it first
    /// calls), and the collections it and the play area use.
    /// </summary>
    private static void CompileGame()
    {
        var grid = new AutoPlayGrid();
        var obstacles = new List<AutoPlayGrid.Box> { new(new Vector2(2f), new Vector2(4f)), new(new Vector2(-6f, 1f), new Vector2(-4f, 7f)) };
        grid.Build(new Vector2(-10f), new Vector2(10f), null, obstacles, 0.5f);
        grid.Search(Vector2.Zero);
        var path = new List<Vector2>();
        if (grid.BestCellNear(new Vector2(8f), 3f, out _) is var cell and >= 0)
        {
            grid.PathTo(cell, path);
        }

        grid.LineFree(Vector2.Zero, new Vector2(8f));
        obstacles.Clear();

        CodeWarmUp.CompileAll(typeof(List<AutoPlayGrid.Box>));
        CodeWarmUp.CompileAll(typeof(List<Vector2>));
        CodeWarmUp.CompileAll(typeof(List<(Vector2 Centre, Vector2 Half)>));
        CodeWarmUp.CompileAll(typeof(PriorityQueue<int, float>));
        CodeWarmUp.CompileGeneric(typeof(Array), nameof(Array.Fill), typeof(float));
        CodeWarmUp.CompileGeneric(typeof(Array), nameof(Array.Fill), typeof(int));
        CodeWarmUp.CompileGeneric(typeof(Array), nameof(Array.Reverse), typeof(Vector2));
        CodeWarmUp.CompileGeneric(typeof(Array), nameof(Array.Resize), typeof((int, float)));
    }
}
