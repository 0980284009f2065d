using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;
using Xunit.Abstractions;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>
/// A shipped town level full of walking people, played by the bot to its end: every person is either swallowed and
/// paid for once, or still stands on the ground inside the walls.
/// </summary>
[Collection("Game")]
public sealed class WalkersPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>How far below the ground's top a standing person's lowest point may sit.</summary>
    private const float Slop = 0.15f;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void BotPlaysATownLevelWithWalkers_EveryPersonIsPaidOnceOrStandsInside(int level)
    {
        using var host = GameHost.Start(new GameHostOptions { Seed = level });
        host.Run(0.3f);
        host.StartLevel(level);
        host.Step();

        var people = ItemMgr.Instance.allItemList.SelectMany(v => v.showList).Where(p => p.GetComponent<PersonProxy>() != null).ToList();
        Assert.True(people.Count >= 10, $"only {people.Count} people on level {level}");
        Assert.All(people, p => Assert.True(p.GetComponent<PersonProxy>()!.isMove, "the shipped people walk"));
        var paid = people.ToDictionary(p => p, _ => 0);
        foreach (var p in people)
        {
            p.removeAction += () => paid[p]++;
        }

        var start = people.ToDictionary(p => p, p => p.Transform.Position);
        host.Autoplay = true;
        var won = host.RunUntil(() => WindowMgr.Instance.IsOpen(nameof(GameOverWindow)), 150f);
        host.Autoplay = false;

        var world = WorldMgr.Instance.worldView!.go.GetComponentInChildren<WorldBoundsProxy>()!;
        var twice = paid.Where(kv => kv.Value > 1).Select(kv => kv.Key).ToList();
        Assert.True(twice.Count == 0, $"{twice.Count} people paid more than once");

        var standing = people.Where(p => paid[p] == 0).ToList();
        var walked = standing.Count(p => Vector2Distance(p.Transform.Position, start[p]) > 0.5f);
        output.WriteLine($"level {level}: won {won}, {people.Count} people, {people.Count - standing.Count} swallowed, {standing.Count} left, {walked} of them walked");
        Assert.True(standing.Count < people.Count, "the bot swallowed nobody");
        foreach (var p in standing)
        {
            // One the tornado had just begun to shake as the level was won still stands where it was: not taken yet.
            Assert.True(p.SceneObject.ActiveInHierarchy && !p.isAttracted && (!p.isShake || won), $"{p.Transform.GetPath()} was taken but never paid");
            var c = p.colliders.First(c => c.Enabled);
            var centre = (c.BoundsMin + c.BoundsMax) * 0.5f;
            Assert.True(c.BoundsMin.Y > world.groundY - Slop && c.BoundsMin.Y < world.groundY + 0.5f,
                $"{p.Transform.GetPath()} is off the ground at {p.Transform.Position}, lowest point {c.BoundsMin.Y:F2}");
            Assert.False(world.IsOutside(centre), $"{p.Transform.GetPath()} left the walls: {centre}");
        }
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
