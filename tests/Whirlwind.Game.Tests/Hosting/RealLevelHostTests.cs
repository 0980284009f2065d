/*
 * Steers the tornado through level 1 with control messages, then restarts and ends the level,
 * checking the items at each stage. Handlers registered before StartLevel count finished tasks,
 * swallowed items and flying numbers. After the drags along Route, the tallies, the tornado's
 * level and the pool are checked. GameRestart must then bring back the full item count and tornado
 * level 1, and GameOver must leave the pieces inactive under the pool.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>The shipped level 1 with the shipped templates, played through the automation host.</summary>
[Collection("Game")]
public sealed class RealLevelHostTests
{
    // A loop around the start square, where level 1 keeps its small things.
    private static readonly Vector2[] Route =
    [
        new(0.6f, 0.8f), new(1, 0), new(0, -1), new(-1, 0), new(-1, 0), new(0, 1), new(0, 1), new(1, 0), new(1, 0), new(0, -1),
        new(-1, 0), new(-1, 0), new(-1, 0), new(0, 1),
    ];

    [Fact]
    public void RealLevel1_SwallowsGrowsReports_AndEveryPieceGoesBackToThePool()
    {
        using var host = GameHost.Start();
        var finished = new List<string>();
        var removed = 0;
        var numbers = 0;
        Send.RegisterMsg(SendType.FinishTask, a => finished.Add((string)a[0]));
        Send.RegisterMsg(SendType.RemoveItem, _ => removed++);
        Send.RegisterMsg(SendType.FlyText, _ => numbers++);
        host.StartLevel(1);
        var view = PlayerMgr.Instance.playerView!;
        // Kept for later: swallowed items leave itemList, and a restart must bring it back to this
        // count.
        var placed = ItemMgr.Instance.allItemList.Count;
        Assert.True(placed > 300, $"level 1 placed {placed} items");
        Assert.NotEmpty(ItemMgr.Instance.DecorateItems);

        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        foreach (var dir in Route)
        {
            // Each of the 14 directions is held for 1.5 s, 21 s of steering in all.
            Send.SendMsg(SendType.CtrlDrag, Vector2.Normalize(dir));
            host.Run(1.5f);
        }

        Send.SendMsg(SendType.CtrlUp, Vector2.Zero);
        host.Run(5f);

        Assert.True(view.data.level >= 2, $"the tornado stayed at level {view.data.level} with {view.data.exp} EXP");
        Assert.True(removed >= 10, $"{removed} items swallowed");
        Assert.NotEmpty(finished);
        // There may be more numbers than swallowed items, but not fewer.
        Assert.True(numbers >= removed);
        Assert.Contains(host.Find("Pool")!.Transform.Children, c => c.Name.StartsWith("EXPCount", StringComparison.Ordinal));
        Assert.True(ItemMgr.Instance.itemList.Count < placed);
        // Errors that mention a Window are left out; any other error fails the test.
        var errors = host.Log.Where(e => e.Level == LogLevel.Error && !e.Message.Contains("Window", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));

        Send.SendMsg(SendType.GameRestart);
        Assert.Equal(placed, ItemMgr.Instance.itemList.Count);
        Assert.Equal(1, view.data.level);
        host.Run(2f);

        Send.SendMsg(SendType.GameOver);
        host.Step();
        AssertNothingActiveOutsideThePool();
    }

    /// <summary>After a level ends no piece, item or decoration is left standing in the world.</summary>
    private static void AssertNothingActiveOutsideThePool()
    {
        var pool = ObjectPool.Instance.PoolTrans;
        // The pool holds other things too, such as the EXPCount numbers, so only items and
        // decorations are picked here.
        var placed = pool.Children.Where(c => c.SceneObject.GetComponent<ItemDataProxy>() != null || c.Name.StartsWith("Decor_", StringComparison.Ordinal));
        Assert.All(placed, c => Assert.False(c.SceneObject.ActiveSelf, $"{c.Name} is still out of the pool"));
        Assert.Empty(PlayerMgr.Instance.playerView!.itemRoot.Children);
        foreach (var root in SceneGraph.Active.Roots)
        {
            // Inactive pieces are included, because one that is switched off but left under
            // another root must fail too.
            foreach (var piece in root.GetComponentsInChildren<ItemProxy>(includeInactive: true))
            {
                Assert.False(piece.SceneObject.ActiveInHierarchy, $"{piece.SceneObject.Name} under {root.Name} is still active");
                Assert.Same(pool, Top(piece.Transform));
            }
        }
    }

    /// <summary>
    /// Climbs to the root; a transform without a parent is its own result. The comparison above
    /// therefore needs the pool itself to be a root.
    /// </summary>
    private static Transform Top(Transform t)
    {
        while (t.Parent != null)
        {
            t = t.Parent;
        }

        return t;
    }
}
