using System.Numerics;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;
using PhysicsSettings = Whirlwind.Engine.Physics.Physics;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>
/// Spreading the physics step over worker threads must not change the game: the same level with the same seed and
/// the same inputs ends in the same state, to the last bit, whichever way the physics ran.
/// </summary>
[Collection("Game")]
public sealed class ThreadedPhysicsReplayTests
{
    // A sweep through the middle of the level, with the Magnet on for part of it so that many bodies wake and touch.
    private static readonly Vector2[] Route = [new(1, 0), new(0.6f, 0.8f), new(0, 1), new(-1, 0), new(-0.6f, -0.8f), new(0, -1), new(1, 0)];

    [Fact]
    public void SameSeedAndInputs_EndInTheSameState_WithAndWithoutWorkerThreads()
    {
        var single = Play(multiThreaded: false);
        var threaded = Play(multiThreaded: true);

        Assert.True(single.Caught > 30, $"only {single.Caught} pieces caught: the replay barely touched the physics");
        Assert.Equal(single.Caught, threaded.Caught);
        Assert.Equal(single.Tornado, threaded.Tornado);
        Assert.Equal(single.Pieces.Count, threaded.Pieces.Count);
        for (var i = 0; i < single.Pieces.Count; i++)
        {
            Assert.True(single.Pieces[i] == threaded.Pieces[i], $"piece {i}: {single.Pieces[i]} single-threaded, {threaded.Pieces[i]} threaded");
        }
    }

    private static Outcome Play(bool multiThreaded)
    {
        using var host = GameHost.Start(new GameHostOptions { Seed = 5 });
        host.StartLevel(40);
        PhysicsSettings.MultiThreaded = multiThreaded;
        // Every step on the worker threads, however few bodies are awake.
        PhysicsSettings.ThreadedFromAwakeBodies = 0;
        var view = PlayerMgr.Instance.playerView!;
        // A grown tornado catches many pieces and shoves the big ones it cannot swallow yet.
        while (view.data.level < 5)
        {
            view.AddExp(view.data.refPlayer!.RequiredExp - view.data.exp, isUseProp: false);
        }

        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        for (var leg = 0; leg < Route.Length; leg++)
        {
            if (leg == 2)
            {
                PropMgr.Instance.GetPropInfo(PropType.Magnet)!.UseProp(isFreeUse: true);
            }

            Send.SendMsg(SendType.CtrlDrag, Vector2.Normalize(Route[leg]));
            host.Run(1.5f);
        }

        Send.SendMsg(SendType.CtrlUp, Vector2.Zero);
        host.Run(2f);
        Assert.Equal(multiThreaded, PhysicsSettings.MultiThreaded);

        var pieces = ItemMgr.Instance.allItemList.SelectMany(v => v.showList)
            .Select(p => (p.Transform.Position, p.Transform.Rotation, p.SceneObject.ActiveInHierarchy))
            .ToList();
        var caught = ItemMgr.Instance.allItemList.Sum(v => v.showList.Count(p => p.isAttracted || !p.SceneObject.ActiveInHierarchy));
        return new Outcome((view.Tran.Position, view.data.level, view.data.exp), caught, pieces);
    }

    private sealed record Outcome((Vector3 Position, int Level, int Exp) Tornado, int Caught, List<(Vector3 Position, Quaternion Rotation, bool Active)> Pieces);
}
