/*
 * Checks effects that run over time: the level camera's field of view and position, the pooled
 * explosion and the flying EXP numbers. After Boot, and StartLevel where the camera is involved, a
 * test sets an effect off with a bus message or a call, moves time on with Run and looks at the
 * scene once while the effect is under way and once after it should have ended.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Play;

[Collection("Game")]
public sealed class CameraAndFxTests : TornadoWorld
{
    [Fact]
    public void EachStart_SnapsTheViewTo35_AndWidensItTo40OverASecond()
    {
        Boot();
        // The second round starts with the view left at 40 by the first, so it proves that each
        // start sets it back to 35.
        for (var round = 0; round < 2; round++)
        {
            StartLevel();
            var camera = LevelCamera;
            Assert.True(camera.Enabled);
            Assert.Equal(35f, camera.FieldOfView);
            Run(0.5f);
            Assert.InRange(camera.FieldOfView, 36f, 39.9f);
            // 0.5 + 0.6 makes 1.1 seconds, just past the end of the one-second tween.
            Run(0.6f);
            Assert.Equal(40f, camera.FieldOfView, 3);
            Send.SendMsg(SendType.GameOver);
            Assert.False(camera.Enabled);
        }
    }

    [Fact]
    public void QuickRelease_ReplacesThePressTween()
    {
        Boot();
        StartLevel();
        var camera = LevelCamera;
        // Lets the opening tween finish first, so that a view below 40 later on can come just from
        // the press.
        Run(1.1f);
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        Run(0.1f);
        Send.SendMsg(SendType.CtrlUp);
        Run(0.3f);
        Assert.True(camera.FieldOfView < 40f);
        // 0.55 seconds after the release the view must be back at 40; a press tween still running
        // would pull it away again.
        Run(0.25f);
        Assert.Equal(40f, camera.FieldOfView, 3);
    }

    [Fact]
    public void LevelUp_EasesTheCameraBackByTheLevelOffset()
    {
        Boot();
        StartLevel();
        var camera = LevelCamera;
        View.AddExp(20, false);
        // So soon after the level-up the camera must still be on its way, which tells easing from
        // a jump.
        Run(0.05f);
        Assert.NotEqual(new Vector3(0, 17.75f, -18f), camera.Transform.LocalPosition);
        Run(2f);
        Assert.True(Vector3.Distance(new Vector3(0, 17.75f, -18f), camera.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void Explosion_GoesBackToThePoolAfterTwoSeconds_AndIsReused()
    {
        Boot();
        Send.SendMsg(SendType.FxPlay, FxType.Explode, new Vector3(1, 2, 3));
        var fx = SceneObject.Find("FX_explosion(Clone)")!;
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);
        Run(1.9f);
        Assert.True(fx.ActiveSelf);
        Run(0.2f);
        Assert.False(fx.ActiveSelf);
        Send.SendMsg(SendType.FxPlay, FxType.Explode, Vector3.Zero);
        // This is the object found before the first run ended, so its waking up again shows reuse,
        // not a second copy.
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void FlyText_ShowsPlusTheExp_ScaledAndPooled()
    {
        Boot();
        Send.SendMsg(SendType.FlyText, 5, new Vector3(0, 1, 0), 24f);
        var number = SceneObject.Find("EXPCount(Clone)")!;
        Assert.Equal("+5", number.GetComponentInChildren<WorldLabel>()!.Text);
        Assert.Equal(24f, number.Transform.LocalScale.X);
        Run(1.2f);
        Assert.False(number.ActiveSelf);
    }

    [Fact]
    public void FlyText_ABurstAtOnePlace_GivesEveryNumberItsOwnPlace_ThenAllGo()
    {
        Boot();
        const int burst = 15;
        for (var i = 0; i < burst; i++)
        {
            Send.SendMsg(SendType.FlyText, 1, new Vector3(2, 1, 3), 8f);
        }

        // Gives the numbers time to move apart; they were all sent to the same point.
        Run(0.3f);
        var labels = SceneObject.FindObjectsOfType<EXPProxy>().Select(p => p.txtEXP!).ToList();
        Assert.Equal(burst, labels.Count);

        // Measured in lines of the number's own height, so the rule holds for small and large numbers alike.
        var line = labels[0].Size * 8f;
        // Compares each pair once: 15 numbers make 105 pairs.
        for (var a = 0; a < labels.Count; a++)
        {
            for (var b = a + 1; b < labels.Count; b++)
            {
                var gap = Vector3.Distance(labels[a].Transform.Position, labels[b].Transform.Position);
                Assert.True(gap > 0.6f * line, $"two numbers {gap / line:0.00} lines apart pile into one");
            }
        }

        Run(1f);
        Assert.Empty(SceneObject.FindObjectsOfType<EXPProxy>());
    }
}
