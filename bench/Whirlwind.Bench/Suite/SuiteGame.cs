using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Bench.Suite;

/// <summary>The game set up the way the suite's scenes need it: the largest level, a grown tornado, the Magnet.</summary>
public static class SuiteGame
{
    /// <summary>The largest shipped level: the most pieces.</summary>
    public const int LargestLevel = 128;

    /// <summary>A level from the middle of the run.</summary>
    public const int MiddleLevel = 64;

    /// <summary>A game in the automation host with the shipped content; the host's message recording is off so it adds no garbage of its own.</summary>
    public static GameHost StartHost(int seed = 1)
    {
        Log.EchoToConsole = false;
        var host = GameHost.Start(new GameHostOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        Send.Instance.Observer = null;
        return host;
    }

    public static PlayerView Tornado => PlayerMgr.Instance.playerView ?? throw new InvalidOperationException("no tornado");

    /// <summary>Grows the tornado to <paramref name="level"/> the way swallowing does, one level-up at a time.</summary>
    public static void GrowTornado(int level)
    {
        var view = Tornado;
        for (var guard = 0; view.data.level < level && guard < 100; guard++)
        {
            var need = Math.Max(1, (view.data.refPlayer?.RequiredExp ?? 1) - view.data.exp);
            view.AddExp(need, isUseProp: false);
        }
    }

    /// <summary>Starts the Magnet again whenever it has run out, without spending the player's stock.</summary>
    public static void KeepMagnetOn()
    {
        if (PropMgr.Instance.GetPropInfo(PropType.Magnet) is { } magnet && magnet.CanUseProp())
        {
            magnet.UseProp(isFreeUse: true);
        }
    }

    /// <summary>Pieces the tornado has caught and is carrying up.</summary>
    public static int PiecesInFlight()
    {
        var n = 0;
        foreach (var view in ItemMgr.Instance.allItemList)
        {
            foreach (var piece in view.showList)
            {
                if (piece.isAttracted && piece.SceneObject.ActiveInHierarchy)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Every piece caught so far in this level, carried or already paid for.</summary>
    public static int PiecesCaught()
    {
        var n = 0;
        foreach (var view in ItemMgr.Instance.allItemList)
        {
            foreach (var piece in view.showList)
            {
                if (piece.isAttracted || !piece.SceneObject.ActiveInHierarchy)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The pointer goes down on the joystick: steering starts.</summary>
    public static void PressStick() => Send.SendMsg(SendType.CtrlDown, Vector2.Zero);

    /// <summary>A slow spiral outwards so the tornado crosses the whole play area, as a player sweeping the level.</summary>
    public static void Steer(int frame)
    {
        var angle = frame * 0.012f;
        Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>Steers straight at a point on the ground.</summary>
    public static void SteerTo(Vector3 target)
    {
        var d = target - Tornado.Tran.Position;
        var flat = new Vector2(d.X, d.Z);
        Send.SendMsg(SendType.CtrlDrag, flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitX);
    }

    /// <summary>The scene the simulation figures are taken on: the largest level, the tornado at level 7, the Magnet on.</summary>
    public static void SetUpBusyScene(GameHost host)
    {
        host.StartLevel(LargestLevel);
        host.Step();
        GrowTornado(7);
        PressStick();
        KeepMagnetOn();
    }

    /// <summary>Turns the bus's own allocations into a count: every send's argument array, which the design accepts.</summary>
    public static Func<long> CountBusArrays()
    {
        long bytes = 0;
        Send.Instance.Observer = (_, args) =>
        {
            if (args.Length > 0)
            {
                // An object[] on a 64-bit runtime: header, method table, length, then a reference per element.
                bytes += 24 + (8L * args.Length);
            }
        };
        return () => bytes;
    }
}
