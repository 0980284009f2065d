using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>
/// What the transition cover gets ready while it shows: the next level's pieces are built into the pool, and nothing
/// of that shows or stays behind.
/// </summary>
[Collection("Game")]
public sealed class CoverPreparationTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(20)] // a Coin level: its own layout
    [InlineData(128)] // the largest
    public void ALevelEnteredThroughTheCover_TakesItsPiecesFromThePool_AndASecondVisitBuildsNone(int level)
    {
        using var host = GameHost.Start();
        host.Run(0.5f);
        var (before, after) = EnterThroughCover(host, level);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)));

        // The pool was stocked behind the cover: the start itself built nothing new, and every piece it did not take
        // is back in the pool, out of sight.
        Assert.Equal(before, after);
        Assert.All(ObjectPool.Instance.poolDic.Values.SelectMany(idle => idle), piece => Assert.False(piece.ActiveSelf, $"{piece.Name} left showing"));
        var placed = ItemMgr.Instance.allItemList.Count;
        Assert.True(placed > 0);

        QuitToMenu(host);
        var (again, _) = EnterThroughCover(host, level);
        Assert.Equal(before, again);
        Assert.Equal(placed, ItemMgr.Instance.allItemList.Count);
    }

    [Fact]
    public void ALevelPastTheShippedFiles_TellsOfItsFallbackOnce()
    {
        // The cover reads the level ahead of the start; the fallback is still the start's news alone.
        using var host = GameHost.Start();
        host.Run(0.5f);
        var from = Log.Entries.Count + Log.Dropped;

        EnterThroughCover(host, 450);

        var told = Log.Entries.Skip((int)(from - Log.Dropped)).Count(e => e.Message.StartsWith("读取关卡数据失败", StringComparison.Ordinal));
        Assert.Equal(1, told);
        Assert.True(ItemMgr.Instance.allItemList.Count > 0);
    }

    /// <summary>The pre-level window's way in; the pieces in the scene just before and just after the level starts.</summary>
    private static (int Before, int After) EnterThroughCover(GameHost host, int level)
    {
        WindowMgr.Instance.CloseWindow("MainWindow");
        WindowMgr.Instance.CloseWindow("TopDataWindow");
        LevelMgr.Instance.Level = level;
        LevelMgr.Instance.RefreshLevelMode();
        int before = -1, after = -1;
        LoadingWindow.Instance!.OpenWin(() =>
        {
            before = CountPieces();
            DevLevelStarter.StartCurrentLevel();
            after = CountPieces();
        });
        host.Run(2.1f);
        return (before, after);
    }

    /// <summary>The pause window's quit: the level ends and the cover takes the player back to the menu.</summary>
    private static void QuitToMenu(GameHost host)
    {
        WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        Send.SendMsg(SendType.GameOver);
        LoadingWindow.Instance!.OpenWin(() =>
        {
            WindowMgr.Instance.OpenWindow("MainWindow");
            WindowMgr.Instance.OpenWindow("TopDataWindow");
        });
        host.Run(2.1f);
    }

    /// <summary>Pieces in the scene, in the pool or placed: every clone of a template.</summary>
    private static int CountPieces()
    {
        var n = 0;
        var stack = new Stack<Transform>(SceneGraph.Active.Roots.Select(r => r.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            n += t.SceneObject.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? 1 : 0;
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }

        return n;
    }
}
