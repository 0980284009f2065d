using Whirlwind.Engine.Physics;
using Whirlwind.Hosting;
using Whirlwind.Level;

namespace Whirlwind.Game.Tests.Play;

/// <summary>Starting a level while one is in play ends that one first, as the level end does.</summary>
[Collection("Game")]
public sealed class LevelRestartTests
{
    [Fact]
    public void TenStartsInOneGame_LeaveTheWorldAsOneStartDoes()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        host.Step();
        var active = host.ActiveObjectCount;
        var total = host.SceneObjectCount;
        var bodies = Physics.BodyCount;
        var items = ItemMgr.Instance.allItemList.Count;

        for (var i = 0; i < 9; i++)
        {
            host.StartLevel(1);
            host.Step();
        }

        Assert.Equal(items, ItemMgr.Instance.allItemList.Count);
        Assert.Equal(active, host.ActiveObjectCount);
        Assert.Equal(bodies, Physics.BodyCount);

        // The pool may keep a few spares of its own, never a second level's worth.
        Assert.InRange(host.SceneObjectCount, total, total + (total / 10));
    }
}
