using Whirlwind.Level;

namespace Whirlwind.LevelForge.Tests;

/// <summary>
/// The shipped levels' cars drive 20 units along a road across and back: each stands in a lane of its own, faces
/// its first run, stays on the road all the way, and has the stretch it drives to itself.
/// </summary>
public sealed class DrivingCarTests
{
    [Fact]
    public void EveryShippedCar_StandsInItsOwnLane_FacesItsFirstRun_AndDrivesAClearRoad()
    {
        var problems = new List<string>();
        var cars = 0;
        for (var n = 1; n <= Forge.LevelCount; n++)
        {
            var data = Repo.Read<LevelData>(Repo.LevelPath(n));
            var placed = data.InstantiateData.SelectMany(g => g.itemData.Select(d => (g.itemId, d))).ToList();
            var street = Planner.Plan(n).Street;
            var lanes = new HashSet<float>();
            foreach (var (id, d) in placed.Where(p => Streets.Vehicles.Contains(p.itemId)))
            {
                cars++;
                var x = d.pos.X;
                var z = d.pos.Z;
                var where = $"level {n}: {id} at ({x}, {z}) turned {d.rot.Y}";
                var lane = street.DrivingLanes().FirstOrDefault(l => Math.Abs(l.Z - z) < 0.01);
                if (lane == default || !lanes.Add(z))
                {
                    problems.Add($"{where}: not alone in a driving lane of {street.Name}");
                    continue;
                }

                // Its front is towards −x: unturned it faces a run towards −x, which is where a car right of the middle goes.
                var facing = x > 0 ? 0f : 180f;
                if (Math.Abs(d.rot.Y - facing) > 0.5f)
                {
                    problems.Add($"{where}: faces away from its first run");
                }

                var end = x > 0 ? x - Streets.RunLength : x + Streets.RunLength;
                // It turns for home by the side of the middle it stands on, so its run must end across the middle.
                if (Math.Sign(end) == Math.Sign(x))
                {
                    problems.Add($"{where}: its run ends at {end}, on its own side, so it would drive on");
                }

                var radius = Repo.Catalogue[id].Radius;
                if (Math.Min(x, end) - radius < lane.X0 - 0.01 || Math.Max(x, end) + radius > lane.X1 + 0.01)
                {
                    problems.Add($"{where}: its run from {x} to {end} leaves the road");
                }

                var half = Repo.Catalogue[id].Radius;
                var (x0, x1) = (Math.Min(x, end) - half, Math.Max(x, end) + half);
                // Footprints are circles as wide as an item's longest side; a car in the next lane drives alongside.
                foreach (var (other, o) in placed.Where(p => !(Streets.Vehicles.Contains(p.itemId) && p.d.pos.Z != z)))
                {
                    var r = Repo.Catalogue[other].Radius;
                    if ((other, o) != (id, d) && o.pos.X + r > x0 && o.pos.X - r < x1 && Math.Abs(o.pos.Z - z) < r + 1.2)
                    {
                        problems.Add($"{where}: {other} at ({o.pos.X}, {o.pos.Z}) stands in its road");
                    }
                }
            }
        }

        Assert.True(cars > 400, $"only {cars} cars in {Forge.LevelCount} levels");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }
}
