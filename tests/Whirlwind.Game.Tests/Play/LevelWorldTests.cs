using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Xunit.Abstractions;

namespace Whirlwind.Game.Tests.Play;

/// <summary>
/// The shipped levels in the shipped world, played through the automation host: what the tornado does not swallow
/// stays on the ground inside the walls, whatever pushes, shakes or pulls it.
/// </summary>
[Collection("Game")]
public sealed class LevelWorldTests(ITestOutputHelper output)
{
    /// <summary>Where the steering thumb rests on the screen; drags point away from it.</summary>
    private static readonly Vector2 Thumb = new(375, 500);

    /// <summary>A tour of the play area: out of the start square, round its edges and back across the middle.</summary>
    private static readonly Vector2[] Tour =
    [
        new(0, 14), new(20, 18), new(24, -22), new(-22, -24), new(-24, 54), new(22, 54), new(0, 34), new(-14, 8), new(14, 0),
        new(0, -10),
    ];

    /// <summary>How far below the ground's top a resting piece's lowest point may sit: the contacts' give.</summary>
    private const float Slop = 0.1f;

    /// <summary>
    /// How far a piece may dip into the ground for a moment while the tornado is at it: a piece too big to take shakes
    /// in place, held at its height, and can press a neighbour down until the tornado lets go.
    /// </summary>
    private const float RammedSlop = 1f;

    private static PlayerView Tornado => PlayerMgr.Instance.playerView!;

    private static WorldBoundsProxy World => WorldMgr.Instance.worldView!.go.GetComponentInChildren<WorldBoundsProxy>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(20)] // a Coin level, on its own layout
    public void DrivingThroughALevelForAMinute_KeepsEveryStandingPieceOnTheGroundInsideTheWalls(int level)
    {
        using var host = Start(level);
        var lowest = float.MaxValue;
        var waypoint = 0;
        var lastMove = (At: Tornado.Tran.Position, Frame: 0);
        host.PointerDown(Thumb.X, Thumb.Y);
        for (var frame = 1; frame <= 60 * 60; frame++)
        {
            var at = Tornado.Tran.Position;
            var goal = new Vector3(Tour[waypoint].X, 0, Tour[waypoint].Y);

            // On to the next point once there, or when something too big to push stands in the way.
            if (Vector3.Distance(at, lastMove.At) > 1f)
            {
                lastMove = (at, frame);
            }

            if (Vector3.Distance(at, goal) < 2f || frame - lastMove.Frame > 60)
            {
                waypoint = (waypoint + 1) % Tour.Length;
                lastMove = (at, frame);
            }

            Drag(host, goal - at);
            host.Step();
            if (frame % 30 == 0)
            {
                lowest = MathF.Min(lowest, AssertEveryStandingPieceIsInside($"level {level}, {frame / 60f:F1} s into the drive", RammedSlop));
            }
        }

        host.PointerUp(Thumb.X, Thumb.Y);
        host.Step();

        // Back to the emptied start, so nothing is left shaking at the tornado's foot.
        DriveTo(host, Vector3.Zero, seconds: 6f);

        // Round things knocked over roll on for a while before they come to rest; give them half a minute. The people
        // stand still for it: a walker brushing past wakes what it touches.
        foreach (var person in StandingPieces().Select(p => p.Piece.GetComponent<PersonProxy>()).OfType<PersonProxy>())
        {
            person.isMove = false;
        }

        host.Run(30f);

        var settled = AssertEveryStandingPieceIsInside($"level {level}, after the drive", Slop);
        Assert.True(Tornado.data.level >= 2, $"the drive swallowed too little: the tornado is at level {Tornado.data.level}");

        // The floor does the holding; putting pieces back is only for what gets past it.
        Assert.Equal(0, World.RescueCount);

        // At rest they sleep again; only what the tornado still touches keeps shaking.
        var awake = StandingPieces().Where(p => p.Piece.rigidbody is { IsKinematic: false, IsSleeping: false } && p.Piece.shakeTween == null).ToList();
        output.WriteLine($"level {level}: lowest point of a standing piece {lowest:F3} during the drive, {settled:F3} at rest; "
            + $"tornado level {Tornado.data.level}, {ItemMgr.Instance.allItemList.Count - ItemMgr.Instance.itemList.Count} items swallowed");
        Assert.True(awake.Count == 0, $"{awake.Count} pieces still awake, the tornado at {Tornado.Tran.Position}: {Describe(awake)}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Magnet_PaysEveryPieceItPulls(int level)
    {
        using var host = Start(level);

        // A few steps towards the ring of small things round the start, so the wide volume reaches them.
        host.PointerDown(Thumb.X, Thumb.Y);
        Drag(host, Vector3.UnitZ);
        host.Run(0.4f);
        host.PointerUp(Thumb.X, Thumb.Y);
        host.Step();

        Send.SendMsg(SendType.UseProp, PropType.Magnet);
        var pulled = new HashSet<ItemProxy>();
        for (var i = 0; i < 8 * 60; i++)
        {
            host.Step();
            pulled.UnionWith(StandingPieces().Where(p => p.Piece.inAttraction).Select(p => p.Piece));
        }

        // People walk into the pull late; what it caught in time has the magnet's last seconds to arrive.
        host.Run(2.5f);

        Assert.True(pulled.Count >= 3, $"the magnet pulled only {pulled.Count} pieces");
        var unpaid = pulled.Where(p => !p.isAttracted && p.SceneObject.ActiveSelf).ToList();
        Assert.True(unpaid.Count == 0, $"{unpaid.Count} of {pulled.Count} pulled pieces never reached the tornado: "
            + string.Join(", ", unpaid.Select(p => $"{p.SceneObject.Name} at {p.Transform.Position}")));
    }

    [Theory]
    [InlineData("Car_Red", 1)] // one level too big
    [InlineData("Car_Red", 2)]
    [InlineData("Van", 3)]
    public void TooBigCar_ShakenAndPushed_IsSwallowedOnceTheTornadoGrowsToItsLevel(string car, int tooBigBy)
    {
        using var host = StartWithCar(car);
        var view = NearestStanding(car);
        GrowTo(view.Level - tooBigBy);
        Assert.Equal(view.Level - tooBigBy, Tornado.GetViewLevel());

        PushInto(host, view, seconds: 1.5f);
        var shook = view.levelRoot!.ActiveSelf;
        host.Run(2f);
        AssertOnTheGround(view, RammedSlop);

        GrowTo(view.Level);

        // What overlaps the grown tornado goes at once; wheels knocked off and rolled away are fetched.
        host.Run(0.5f);
        Assert.True(view.showList.Any(p => p.isShake), "nothing of the car was taken at the level-up");
        ChaseWhatIsLeft(host, view, seconds: 6f);
        Assert.True(shook, "the car never shook");
        var left = view.showList.Where(p => !p.isShake).ToList();
        Assert.True(left.Count == 0, $"pieces out of reach of a level-{Tornado.GetViewLevel()} tornado at {Tornado.Tran.Position}: "
            + string.Join(", ", left.Select(p => $"{p.SceneObject.Name} at {p.Transform.Position}")));
    }

    [Theory]
    [InlineData("Car_Red")]
    [InlineData("Car_Blue")]
    [InlineData("Taxi")]
    public void PushedCar_KeepsItsWheelsOnTheGround(string car)
    {
        using var host = StartWithCar(car);
        var view = NearestStanding(car);
        PushInto(host, view, seconds: 1.5f);

        // Driving on through it, then back to the start, leaving it to settle.
        PushInto(host, view, seconds: 1.5f);
        DriveTo(host, Vector3.Zero, seconds: 3f);
        host.Run(4f);

        Assert.Contains(view.showList, p => p.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal));
        AssertOnTheGround(view, Slop);
        Assert.All(view.showList, p => Assert.True(p.rigidbody!.IsSleeping, $"{p.SceneObject.Name} still moves at {p.rigidbody.Velocity}"));
    }

    [Theory]
    [InlineData(10f, -30f, -10f)] // through the floor
    [InlineData(10f, -3f, -10f)] // sunk inside the floor slab
    [InlineData(40f, 0.5f, 0f)] // beyond the east wall
    [InlineData(-31f, 0.5f, 0f)] // inside the west wall
    [InlineData(10f, 12f, 75f)] // thrown over the north wall
    [InlineData(-50f, -8f, -50f)] // out past a corner and below
    public void PieceThatLeavesTheWorld_IsPutBackOnTheGroundInside_AsleepAndLoggedOnce(float x, float y, float z)
    {
        using var host = Start(1);
        var view = NearestStanding("Flowerpot");
        var piece = view.showList[0];
        var body = piece.rigidbody!;

        for (var round = 0; round < 2; round++)
        {
            // Knocked loose first, then away: a thrown piece, awake and moving.
            body.WakeUp();
            host.Step();
            piece.Transform.Position = new Vector3(x, y, z);
            body.Velocity = new Vector3(0, -3, 0);
            host.Step(3);
            var min = Min(piece);
            var centre = (min + Max(piece)) * 0.5f;
            Assert.True(!World.IsOutside(centre) && MathF.Abs(min.Y - World.groundY) < Slop, $"round {round}: the piece lies at {centre}, lowest point {min.Y}");
            Assert.True(body.IsSleeping);
        }

        Assert.Equal(2, World.RescueCount);
        Assert.Single(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("left the world", StringComparison.Ordinal));

        // A new start of the level reports afresh; a sleeping piece moved out by code is found too, in its turn.
        Send.SendMsg(SendType.GameRestart);
        piece = NearestStanding("Flowerpot").showList[0];
        host.Step();
        Assert.True(piece.rigidbody!.IsSleeping);
        piece.Transform.Position = new Vector3(x, y, z);
        host.Step(WorldBoundsProxy.SLEEPER_STRIDE + 2);
        Assert.False(World.IsOutside((Min(piece) + Max(piece)) * 0.5f), $"the sleeping piece was left at {piece.Transform.Position}");
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("left the world", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tornado_DrivesOverTheFloorAndThroughWhatItSwallows_AtFullSpeed()
    {
        using var host = Start(1);
        var speed = Tornado.moveSpeed;
        var taken = 0;
        Send.RegisterMsg(SendType.FlyText, _ => taken++);

        // Straight out through the ring of flowerpots round the start.
        host.PointerDown(Thumb.X, Thumb.Y);
        Drag(host, new Vector3(1, 0, 0));
        host.Run(1.5f);
        var at = Tornado.Tran.Position;
        Assert.True(taken > 0, "nothing swallowed on the way");
        Assert.Equal(0f, at.Y, 3);
        Assert.InRange(at.X, speed * 1.5f * 0.95f, speed * 1.5f * 1.05f);
    }

    private static GameHost Start(int level)
    {
        // The start-up's loading cover fades out first, so the presses land on the play window's control area.
        var host = GameHost.Start();
        host.Run(0.3f);
        host.StartLevel(level);
        host.Step();

        // A long countdown, so no drive is cut short by the level's end.
        PlayGameWindow.Instance!.gameTimeProxy!.SetTotalTime(3600f);
        return host;
    }

    /// <summary>The thumb dragged from its rest point in a direction of the ground plane.</summary>
    private static void Drag(GameHost host, Vector3 direction)
    {
        var d = new Vector2(direction.X, direction.Z);
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) * 120f : Vector2.Zero;
        host.PointerDrag(Thumb.X + d.X, Thumb.Y + d.Y);
    }

    /// <summary>Steers at the item's body until the tornado touches it, then keeps driving into it for a while.</summary>
    private static void PushInto(GameHost host, ItemView view, float seconds)
    {
        var body = view.showList[0];
        host.PointerDown(Thumb.X, Thumb.Y);
        var touching = 0f;
        for (var i = 0; i < 20 * 60 && touching < seconds; i++)
        {
            Drag(host, body.Transform.Position - Tornado.Tran.Position);
            host.Step();
            var gap = Vector2.Distance(new(body.Transform.Position.X, body.Transform.Position.Z), new(Tornado.Tran.Position.X, Tornado.Tran.Position.Z));
            if (gap < 4f)
            {
                touching += host.Options.FrameTime;
            }
        }

        host.PointerUp(Thumb.X, Thumb.Y);
        host.Step();
        Assert.True(touching >= seconds, $"the tornado at {Tornado.Tran.Position} never reached the {view.name} at {body.Transform.Position}");
    }

    private static void GrowTo(int viewLevel)
    {
        while (Tornado.GetViewLevel() < viewLevel)
        {
            Send.SendMsg(SendType.AddPlayerExp, 1, false);
        }
    }

    private static void DriveTo(GameHost host, Vector3 goal, float seconds)
    {
        host.PointerDown(Thumb.X, Thumb.Y);
        for (var t = 0f; t < seconds; t += host.Options.FrameTime)
        {
            Drag(host, goal - Tornado.Tran.Position);
            host.Step();
        }

        host.PointerUp(Thumb.X, Thumb.Y);
        host.Step();
    }

    /// <summary>Steers at the nearest piece of the item not yet taken, until all are taken or time is up.</summary>
    private static void ChaseWhatIsLeft(GameHost host, ItemView view, float seconds)
    {
        host.PointerDown(Thumb.X, Thumb.Y);
        for (var t = 0f; t < seconds && view.showList.Any(p => !p.isShake); t += host.Options.FrameTime)
        {
            var at = Tornado.Tran.Position;
            var next = view.showList.Where(p => !p.isShake).MinBy(p => Vector3.DistanceSquared(p.Transform.Position, at))!;
            Drag(host, next.Transform.Position - at);
            host.Step();
        }

        host.PointerUp(Thumb.X, Thumb.Y);
        host.Step();
    }

    private static readonly string[] Cars = ["Car_Red", "Car_Blue", "Taxi", "Van"];

    /// <summary>
    /// The shipped world with a level of one car just north of the start, driving across in front of it, and a few
    /// pots to swallow: a car to push with nothing else about. Made once, shared by the car tests.
    /// </summary>
    private static readonly Lazy<string> CarWorld = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), $"whirlwind-carworld-{Guid.NewGuid():N}");
        foreach (var folder in new[] { "Scenes", "ui", "refdata", "Atlas", "Sound", "Prefab", "Mesh", "JsonData/Breaktime" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(root, folder));
        }

        File.Copy(Path.Combine(ResourceFolder.DefaultRoot, "JsonData/itemData.json"), Path.Combine(root, "JsonData/itemData.json"));
        Directory.CreateDirectory(Path.Combine(root, "JsonData/LevelData"));
        var pots = TornadoContent.Row(6, -4f, -8f);
        for (var i = 0; i < Cars.Length; i++)
        {
            var level = TornadoContent.Level((Cars[i], [new Vector3(10f, 0, 3.5f)]), ("Flowerpot", pots));
            File.WriteAllText(Path.Combine(root, $"JsonData/LevelData/Level {i + 1}.json"), level);
        }

        return root;
    });

    private static GameHost StartWithCar(string car)
    {
        var host = GameHost.Start(new GameHostOptions { ResourceRoot = CarWorld.Value });
        host.Run(0.3f);
        host.StartLevel(Array.IndexOf(Cars, car) + 1);
        host.Step();
        PlayGameWindow.Instance!.gameTimeProxy!.SetTotalTime(3600f);
        return host;
    }

    private static ItemView NearestStanding(string name) =>
        ItemMgr.Instance.itemList.Where(v => v.name == name).MinBy(v => v.transform.Position.LengthSquared())
        ?? throw new InvalidOperationException($"no {name} in this level");

    /// <summary>Every piece of a standing item that the tornado has not started to swallow.</summary>
    private static IEnumerable<(ItemView View, ItemProxy Piece)> StandingPieces() =>
        ItemMgr.Instance.itemList.SelectMany(v => v.showList.Select(p => (v, p)))
            .Where(t => !t.p.isShake && t.p.SceneObject.ActiveInHierarchy && t.p.colliders.Any(c => c.Enabled));

    /// <summary>
    /// Asserts the invariant and returns the lowest point of any standing piece; a piece the tornado is shaking is
    /// allowed the dip of one being rammed.
    /// </summary>
    private static float AssertEveryStandingPieceIsInside(string when, float sink)
    {
        var lowest = float.MaxValue;
        var outside = new List<(ItemView, ItemProxy)>();
        foreach (var (view, piece) in StandingPieces())
        {
            var min = Min(piece);
            var centre = (min + Max(piece)) * 0.5f;
            lowest = MathF.Min(lowest, min.Y);
            var allowed = piece.shakeTween != null ? MathF.Max(sink, RammedSlop) : sink;
            if (min.Y < World.groundY - allowed || centre.X < World.minX || centre.X > World.maxX || centre.Z < World.minZ || centre.Z > World.maxZ)
            {
                outside.Add((view, piece));
            }
        }

        Assert.True(outside.Count == 0, $"{when}: {outside.Count} pieces off the ground or outside the walls: {Describe(outside)}");
        return lowest;
    }

    private static void AssertOnTheGround(ItemView view, float sink)
    {
        foreach (var piece in view.showList.Where(p => !p.isShake))
        {
            var min = Min(piece);
            var centre = (min + Max(piece)) * 0.5f;
            Assert.True(min.Y > World.groundY - sink && centre.Y < 3f, $"{view.name}/{piece.SceneObject.Name} lies at {centre}, lowest point {min.Y}");
            Assert.InRange(centre.X, World.minX, World.maxX);
            Assert.InRange(centre.Z, World.minZ, World.maxZ);
        }
    }

    private static Vector3 Min(ItemProxy piece) =>
        piece.colliders.Where(c => c.Enabled).Select(c => c.BoundsMin).Aggregate(Vector3.Min);

    private static Vector3 Max(ItemProxy piece) =>
        piece.colliders.Where(c => c.Enabled).Select(c => c.BoundsMax).Aggregate(Vector3.Max);

    private static string Describe(IEnumerable<(ItemView View, ItemProxy Piece)> pieces) =>
        string.Join(", ", pieces.Take(12).Select(t => $"{t.View.name}/{t.Piece.SceneObject.Name} at {t.Piece.Transform.Position}, lowest point {Min(t.Piece).Y:F2}"
            + (t.Piece.shakeTween != null ? ", shaking" : "") + (t.Piece.rigidbody?.IsSleeping == true ? ", asleep" : "")));
}
