using System.Numerics;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>The shipped town level 5, whose houses, shop and water tower turn see-through when they hide the tornado.</summary>
[Collection("Game")]
public sealed class BuildingsInPlayTests
{
    private const int TownLevel = 5;

    private static PlayerView View => PlayerMgr.Instance.playerView!;

    private static List<BuildingTransparency> Buildings() =>
        [.. ItemMgr.Instance.allItemList.Select(v => v.Root?.SceneObject.GetComponent<BuildingTransparency>()).OfType<BuildingTransparency>()];

    private static ItemView Item(string name) => ItemMgr.Instance.allItemList.First(v => v.name == name && v.go.ActiveInHierarchy);

    /// <summary>The one of that name standing furthest from the walls, so its pieces have room to fly in.</summary>
    private static ItemView Central(string name) => ItemMgr.Instance.allItemList
        .Where(v => v.name == name && v.go.ActiveInHierarchy)
        .OrderBy(v => MathF.Abs(v.transform.Position.X) + MathF.Abs(v.transform.Position.Z - 15f))
        .First();

    private static BuildingTransparency BuildingOf(ItemView item) => item.Root!.SceneObject.GetComponent<BuildingTransparency>()!;

    /// <summary>Every renderer below <paramref name="root"/> with the material it has now.</summary>
    private static Dictionary<MeshRenderer, Material> Materials(Engine.Scene.Transform root) =>
        root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToDictionary(r => r, r => r.Material);

    /// <summary>The drawn renderers of a building's pieces that are still standing.</summary>
    private static List<MeshRenderer> StandingRenderers(ItemView item) =>
        [.. item.showList.Where(p => !p.isShake && !p.isAttracted && p.SceneObject.ActiveInHierarchy).SelectMany(p => p.SceneObject.GetComponentsInChildren<MeshRenderer>())];

    private static void Teleport(Vector3 at) => ShippedLevels.SetTornadoDown(at);

    /// <summary>Puts the tornado where it stands <paramref name="behind"/> units north of the item (positive: hidden by it).</summary>
    private static void TornadoBehind(GameHost host, ItemView item, float behind)
    {
        Teleport(item.transform.Position + new Vector3(0, 0, behind));
        host.Run(1.5f);
    }

    /// <summary>Whether the camera's view volume overlaps a building's volume now.</summary>
    private static bool CameraInside(BuildingTransparency building)
    {
        var cam = CameraMgr.Instance.m_camera!.Transform.Parent!.Find("ViewVolume")!.SceneObject.GetComponent<CapsuleCollider>()!;
        var t = cam.Transform;
        var axis = t.TransformDirection(Vector3.UnitZ);
        var centre = t.TransformPoint(cam.Center);
        var half = (cam.Height * 0.5f) - cam.Radius;
        var hits = Physics.OverlapCapsule(centre - (axis * half), centre + (axis * half), cam.Radius, 1 << BuildingTransparency.VIEW_LAYER);
        return hits.Contains(building.SceneObject.GetComponent<Collider>());
    }

    [Fact]
    public void AHouseBetweenTheCameraAndTheTornado_IsSeeThrough_AndSolidAgainOnceTheTornadoMovesOn()
    {
        using var host = GameHost.Start();
        host.StartLevel(TownLevel);
        host.Step();
        var house = Item("House");
        var building = BuildingOf(house);
        var solid = Materials(house.Root!);
        Assert.False(building.IsTransparent);

        TornadoBehind(host, house, behind: 4f);
        Assert.True(building.IsTransparent, "the house hiding the tornado stayed solid");
        Assert.All(StandingRenderers(house).Where(r => !solid[r].IsTransparent), r => Assert.True(r.Material.IsTransparent, $"{r.SceneObject.Name} is drawn solid"));

        // In front of the house the tornado is in plain view: solid again, with the very materials it had.
        TornadoBehind(host, house, behind: -14f);
        Assert.False(building.IsTransparent);
        Assert.All(solid, r => Assert.Same(r.Value, r.Key.Material));
    }

    [Fact]
    public void AHouseSwallowedWhileSeeThrough_FliesOffSolid_AndLeavesNothingFaded()
    {
        using var host = GameHost.Start();
        host.StartLevel(TownLevel);
        host.Step();
        foreach (var exp in new[] { 20, 50, 110, 200, 320, 450 })
        {
            View.AddExp(exp, false);
        }

        var house = Central("House");
        var building = BuildingOf(house);
        var renderers = house.showList.SelectMany(p => p.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToDictionary(r => r, r => r.Material);
        Teleport(house.transform.Position + new Vector3(0, 0, 3f));
        var sawSeeThrough = false;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            host.Step();
            sawSeeThrough |= building.IsTransparent;
            foreach (var piece in house.showList.Where(p => p.isShake || p.isAttracted))
            {
                Assert.All(piece.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(renderers[r], r.Material));
            }
        }

        Assert.True(sawSeeThrough, "the house never stood see-through between the camera and the tornado");

        // A piece knocked clear of the funnel (a chimney falling off the roof) is fetched, as a player would.
        for (var tries = 0; tries < 5 && house.showList.FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.isAttracted) is { } left; tries++)
        {
            Teleport(left.Transform.Position with { Y = 0 });
            host.Run(2f);
        }

        Assert.DoesNotContain(house, ItemMgr.Instance.itemList);
        Assert.All(renderers, r => Assert.Same(r.Value, r.Key.Material));
        Assert.False(building.IsTransparent);
    }

    [Fact]
    public void TheBotPlaysTheTownForAMinute_ABuildingIsSeeThroughOnlyWhileTheCameraIsInside()
    {
        using var host = GameHost.Start(new GameHostOptions { Seed = 3 });
        host.StartLevel(TownLevel);
        host.Autoplay = true;
        var buildings = Buildings();
        Assert.NotEmpty(buildings);
        var solid = buildings.SelectMany(b => Materials(b.Transform)).ToDictionary(p => p.Key, p => p.Value);
        var wrongFor = buildings.ToDictionary(b => b, _ => 0);
        var seeThroughFrames = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            // Halfway, the tornado is set down just behind a building still standing, wherever the bot's route went.
            if (frame == 30 * 60 && buildings.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy) is { } standing)
            {
                Teleport(standing.Transform.Position with { Y = 0, Z = standing.Transform.Position.Z + 3f });
            }

            host.Step();
            foreach (var b in buildings)
            {
                seeThroughFrames += b.IsTransparent ? 1 : 0;
                var live = b.SceneObject.ActiveInHierarchy;
                var expected = live && CameraInside(b);

                // Trigger changes land at the next physics step: allow a frame or two behind.
                wrongFor[b] = b.IsTransparent == expected ? 0 : wrongFor[b] + 1;
                Assert.True(wrongFor[b] <= 2, $"{b.SceneObject.Transform.Parent?.SceneObject.Name} is {(b.IsTransparent ? "see-through" : "solid")} with the camera {(expected ? "inside" : "away")} at frame {frame}");
            }
        }

        // The bot's route and the halfway stop behind a building let the check above see both looks.
        Assert.True(seeThroughFrames > 0, "no building was ever see-through in a minute of play");

        // Away from every building at the end, whatever the bot did: nothing stays see-through.
        Teleport(new Vector3(0, 0, -28f));
        host.Run(1f);
        Assert.All(buildings, b => Assert.False(CameraInside(b)));
        Assert.All(buildings, b => Assert.False(b.IsTransparent));
        Assert.All(solid, r => Assert.Same(r.Value, r.Key.Material));
    }
}
