using System.Numerics;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>The cars of a shipped town level, with the tornado waiting at the start.</summary>
[Collection("Game")]
public sealed class CarDriveTests
{
    private static readonly string[] Vehicles = ["Car_Red", "Car_Blue", "Taxi", "Van", "Truck", "Bus", "FireTruck"];

    /// <summary>How close a car's run comes to the start, where the tornado waits.</summary>
    private static float Passes(Vector3 from)
    {
        var far = from.X > 0 ? from.X - CarProxy.RunLength : from.X + CarProxy.RunLength;
        return new Vector2(Math.Clamp(0f, MathF.Min(from.X, far), MathF.Max(from.X, far)), from.Z).Length();
    }

    [Fact]
    public void ShippedCars_DriveTheirLaneFacingTheirWay_InOnePiece_AndStopForGoodBeforeTheTornado()
    {
        // A town level with cars that drive past the start and cars that drive far from it.
        var reach = PlayerView.TriggerRadius(1) + CarProxy.STOP_MARGIN;
        var level = ShippedLevels.FirstWith(items =>
        {
            var cars = items.Where(i => Vehicles.Contains(i.Id)).ToList();
            return cars.Count >= 3 && cars.Any(c => Passes(c.Pos) < reach - 0.5f) && cars.Any(c => Passes(c.Pos) > reach + 1.5f);
        });
        using var host = GameHost.Start(new GameHostOptions { Seed = 2 });
        host.Run(0.3f);
        host.StartLevel(level);
        host.Step();
        PlayGameWindow.Instance!.gameTimeProxy!.SetTotalTime(3600f);

        var cars = ItemMgr.Instance.itemList.Where(v => v.go.GetComponent<CarProxy>() != null).ToList();
        Assert.True(cars.Count >= 3, $"only {cars.Count} cars on level {level}");
        var start = cars.ToDictionary(c => c, c => c.data!.pos);
        var shape = cars.ToDictionary(c => c, c => c.showList.Select(p => p.Transform.Position - c.transform.Position).ToList());
        var last = cars.ToDictionary(c => c, c => c.transform.Position);
        var facing = cars.ToDictionary(c => c, c => Vector3.Transform(-Vector3.UnitX, c.Root!.Rotation));
        var reached = cars.ToDictionary(c => c, _ => false);
        var wrongWay = new List<string>();
        for (var frame = 0; frame < 15 * 60; frame++)
        {
            host.Step();
            foreach (var car in cars)
            {
                var at = car.transform.Position;
                var from = start[car];
                Assert.Equal(from.Z, at.Z, 0.01f);
                Assert.Equal(from.Y, at.Y, 0.01f);
                var far = from.X > 0 ? from.X - CarProxy.RunLength : from.X + CarProxy.RunLength;
                Assert.InRange(at.X, MathF.Min(from.X, far) - 0.01f, MathF.Max(from.X, far) + 0.01f);
                reached[car] |= MathF.Abs(at.X - far) < 0.05f;

                // Judged by the facing it had as it set off on the frame: it turns on the frame it arrives.
                var moved = at.X - last[car].X;
                if (MathF.Abs(moved) > 1e-4f && MathF.Sign(facing[car].X) != MathF.Sign(moved))
                {
                    wrongWay.Add($"{car.name} from {from} at frame {frame}");
                }

                last[car] = at;
                facing[car] = Vector3.Transform(-Vector3.UnitX, car.Root!.Rotation);
            }
        }

        Assert.True(wrongWay.Count == 0, $"driving backwards: {string.Join(", ", wrongWay.Distinct().Take(5))}");
        foreach (var car in cars)
        {
            var proxy = car.go.GetComponent<CarProxy>()!;
            var from = start[car];

            // A car whose run passes the waiting tornado stops before it; the others drive their run end to end.
            if (Passes(from) < reach - 0.5f)
            {
                Assert.True(proxy.isParked, $"{car.name} from {from} drove on into the tornado, now at {car.transform.Position}");
                var stopped = car.transform.Position;
                host.Run(3f);
                Assert.Equal(stopped, car.transform.Position);
            }
            else if (Passes(from) > reach + 1.5f)
            {
                Assert.False(proxy.isParked);
                Assert.True(reached[car], $"{car.name} from {from} never reached the far end of its run");
                var offsets = car.showList.Select(p => p.Transform.Position - car.transform.Position).ToList();
                Assert.All(offsets.Zip(shape[car]), o => Assert.True(Vector3.Distance(Rotated(o.Second, car) , o.First) < 0.05f,
                    $"{car.name} came apart: a piece is {o.First} from its centre, placed at {o.Second}"));
            }
        }
    }

    /// <summary>A piece's placed offset, turned round with the car when it has turned back since.</summary>
    private static Vector3 Rotated(Vector3 placed, ItemView car) =>
        Vector3.Dot(Vector3.Transform(Vector3.UnitX, car.transform.Rotation), Vector3.UnitX) < 0 ? placed with { X = -placed.X, Z = -placed.Z } : placed;
}
