using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Actors;

/// <summary>
/// The show range on a shipped level: a far item's mesh is left out of drawing until the view comes to it, and is left
/// out again once the view has gone; with the range switched off everything stays in.
/// </summary>
[Collection("Game")]
public sealed class ShowRangeTests
{
    private static PlayerView Tornado => PlayerMgr.Instance.playerView!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFarMesh_IsDrawnOnlyWhileTheViewIsNearIt(bool showRange)
    {
        var shipped = MeshProxy.ShowRange;
        try
        {
            if (!showRange)
            {
                MeshProxy.ShowRange = float.MaxValue / 4f;
            }

            using var host = GameHost.Start();
            host.Run(0.3f);
            host.StartLevel(5);
            host.Step();
            PlayGameWindow.Instance!.gameTimeProxy!.SetTotalTime(3600f);

            var far = ItemMgr.Instance.itemList.Where(v => v.meshRoot?.SceneObject.GetComponent<MeshRenderer>() != null)
                .MaxBy(v => Vector3.DistanceSquared(v.transform.Position, Tornado.Tran.Position))!;
            var mesh = far.meshRoot!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.True(Vector3.Distance(far.transform.Position, Tornado.Tran.Position) > shipped + 5f, $"the farthest item, {far.name}, is in range");
            host.Step();
            Assert.Equal(!showRange, mesh.Enabled);
            Assert.False(Drawn(mesh), "a mesh far outside the view was drawn");

            // The view comes to it: the tornado a few steps in front of it, the camera catching up.
            var home = Tornado.Tran.Position;
            MoveTornado(far.transform.Position - new Vector3(0, 0, 7));
            host.Run(2f);
            Assert.True(mesh.Enabled, "the mesh stays hidden with the view beside it");
            Assert.True(Drawn(mesh), "the mesh in view was not drawn");

            MoveTornado(home);
            host.Run(2f);
            Assert.Equal(!showRange, mesh.Enabled);
            Assert.False(Drawn(mesh));
        }
        finally
        {
            MeshProxy.ShowRange = shipped;
        }
    }

    /// <summary>Puts the tornado down somewhere else, the view going with it as it does when the tornado drives.</summary>
    private static void MoveTornado(Vector3 to)
    {
        Tornado.Tran.Position = to;
        Tornado.CameraMove();
    }

    /// <summary>Whether this frame's render list from the game's camera holds a copy of the mesh where it stands.</summary>
    private static bool Drawn(MeshRenderer mesh)
    {
        var list = new RenderList();
        list.Build(Camera.Main!);
        var at = mesh.Transform.Position;
        return list.OpaqueBatches.SelectMany(b => b.Instances).Any(i => Vector3.Distance(i.World.Translation, at) < 0.01f);
    }
}
