/*
 * Tests the tornado itself: what it swallows, how EXP raises its level, what grows with the level,
 * and how it hints, moves and leans. Each test boots the game and starts a level, then drives the
 * view through AddExp, OnEnter or the same messages that input and props send. Results are read
 * from the view's fields and from the messages that TornadoWorld records. Run is needed wherever
 * the result comes with time, such as growth, movement or the idle hint.
 */
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Tornado;

[Collection("Game")]
public sealed class PlayerViewTests : TornadoWorld
{
    /// <summary>
    /// The piece has no collider and is unknown to the item manager, so physics never reports it;
    /// the tests pass it to OnEnter by hand.
    /// </summary>
    private static ItemProxy LoosePiece(int level)
    {
        var go = new SceneObject("piece");
        var piece = go.AddComponent<ItemProxy>();
        piece.SetData(level, 1);
        return piece;
    }

    [Theory]
    [InlineData(2, 1, true, false)]
    [InlineData(2, 2, true, false)] // equal levels swallow
    [InlineData(2, 3, false, true)] // one level too big: shake and suggest Bigger
    [InlineData(2, 4, false, false)]
    public void TouchingTheTornado_SwallowsOrShakesByLevel(int tornadoLevel, int pieceLevel, bool swallowed, bool biggerHint)
    {
        Boot();
        StartLevel();
        View.AddExp(20, false);
        Assert.Equal(tornadoLevel, View.GetViewLevel());
        var piece = LoosePiece(pieceLevel);
        // Drops what boot, level start and level-up have sent, so the counts below belong to this
        // one touch.
        ClearSent();

        View.OnEnter(View.go, piece.SceneObject);

        Assert.Equal(swallowed, piece.isShake);
        // shakeTween marks the shake of a refused piece; a swallowed one sets isShake instead.
        Assert.Equal(!swallowed, piece.shakeTween != null);
        Assert.Equal(biggerHint, Sent(SendType.ShowGuide).Any(a => a[0] is PropType.Bigger));
        Assert.Equal(swallowed, Sent(SendType.CancelShowGuide).Count == 1);
    }

    [Fact]
    public void DuringALevel_TheGamesWholePerFrameDriveRuns()
    {
        Boot();
        StartLevel();
        LevelMgr.Instance.LostHeart();
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        // Drag up on the screen, +Y, moves the tornado along +Z in the world.
        Send.SendMsg(SendType.CtrlDrag, new Vector2(0, 1));
        Run(2.1f);
        Assert.True(View.Tran.Position.Z > 0.5f, "the tornado moves");
        // The value is exactly 1798 after 2.1 seconds, so the heart countdown goes in whole
        // seconds and not by frame time.
        Assert.Equal(1798f, LevelMgr.Instance.curRecoveryTime);
    }

    [Theory]
    [InlineData(19, 1, 19)]
    [InlineData(20, 2, 0)]
    [InlineData(30, 2, 0)] // the EXP past the requirement is dropped
    public void AddExp_LevelsUpOnceAtTheRequirement(int exp, int level, int left)
    {
        Boot();
        StartLevel();
        View.AddExp(exp, false);
        Assert.Equal((level, left), (View.data.level, View.data.exp));
    }

    /// <summary>
    /// The rows follow straight lines in the level L: mover 0.5L − 0.1, trigger 0.6L + 0.84, label
    /// scale 0.5L + 0.5, and attraction 2.5 times the trigger. Level 4 thus gives 1.9, 3.24, 2.5
    /// and 8.1.
    /// </summary>
    [Theory]
    [InlineData(2, 0.9f, 2.04f, 5.1f, 1.5f)]
    [InlineData(4, 1.9f, 3.24f, 8.1f, 2.5f)]
    [InlineData(7, 3.4f, 5.04f, 12.6f, 4f)]
    public void LevelUp_GrowsTheVolumesAndLabel(int level, float mover, float trigger, float attraction, float uiScale)
    {
        Boot();
        StartLevel();
        int[] needed = [20, 50, 110, 200, 320, 450];
        // One AddExp call raises the level once at most and drops the surplus, so each level needs
        // its own call. The amounts must match RequiredExp in TornadoContent.PlayerTable.
        for (var l = 1; l < level; l++)
        {
            View.AddExp(needed[l - 1], false);
        }

        // Growth takes time and the volumes are parked meanwhile; after half a second the radii
        // are final and the centre is back.
        Run(0.5f);
        Assert.Equal(mover, View.controller!.Radius, 3);
        Assert.Equal(trigger, View.collider!.Radius, 3);
        Assert.Equal(View.collider.Radius, PlayerView.TriggerRadius(level), 5);
        Assert.Equal(attraction, View.attractionCollider!.Radius, 3);
        Assert.Equal(uiScale, View.uiRoot!.LocalScale.X, 3);
        Assert.Equal($"Lv{level}", View.txtLevel!.Text);
        Assert.Equal(PlayerView.VolumeCenter, View.collider.Center);
    }

    [Fact]
    public void LevelSeven_IsTheLast_WithTheSixthModelAndAnEmptyBar()
    {
        Boot();
        StartLevel();
        foreach (var exp in new[] { 20, 50, 110, 200, 320, 450 })
        {
            View.AddExp(exp, false);
        }

        // The table has six rows, so level 7 has no requirement and further EXP is not kept.
        View.AddExp(1000, false);
        Assert.Equal((7, 0), (View.data.level, View.data.exp));
        Assert.True(View.tornadoGos[5].ActiveSelf);
        Assert.Equal(0f, View.Tran.Find("UI/Canvas/Progess/Fill")!.LocalScale.X);
    }

    [Fact]
    public void Bigger_CountsAsOneLevelMore_ForLabelSpeedAndCamera()
    {
        Boot();
        StartLevel();
        View.AddExp(20, false);
        View.AddExp(50, false);
        var levelFour = Vector3.Zero;
        // Registered after the level-ups, so the value comes from the camera message that the prop
        // causes.
        Send.RegisterMsg(SendType.RefreshCamera, a => levelFour = (Vector3)a[0]);
        var speed = View.moveSpeed;

        Send.SendMsg(SendType.UseProp, PropType.Bigger);

        Assert.Equal("Lv4", View.txtLevel!.Text);
        Assert.Equal(speed * 1.5f, View.moveSpeed, 3);
        // The product is (0, 11.25, −6).
        Assert.Equal(new Vector3(0, 3.75f, -2f) * 3, levelFour);
        // The tornado's own level is still 3, so a level-4 piece is swallowed thanks to the prop
        // alone.
        var big = LoosePiece(4);
        View.OnEnter(View.go, big.SceneObject);
        Assert.True(big.isShake);

        Send.SendMsg(SendType.UsePropOver, PropType.Bigger);
        Assert.Equal("Lv3", View.txtLevel.Text);
        Assert.Equal(speed, View.moveSpeed, 3);
    }

    [Fact]
    public void TenIdleSeconds_SuggestTheCompass_AndASwallowRestartsTheCount()
    {
        Boot();
        StartLevel();
        ClearSent();
        // Eighteen seconds pass without a hint because the swallow halfway restarts the count; 1.5
        // more make 10.5 since the swallow and pass the limit of ten.
        Run(9f);
        View.OnEnter(View.go, LoosePiece(1).SceneObject);
        Run(9f);
        Assert.Empty(Sent(SendType.ShowGuide));
        Run(1.5f);
        Assert.Single(Sent(SendType.ShowGuide), a => a[0] is PropType.Compass);
    }

    [Fact]
    public void ZeroDrag_LeavesTheTornadoStanding_WhileHeld()
    {
        Boot();
        StartLevel();
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        Send.SendMsg(SendType.CtrlDrag, Vector2.Zero);
        Run(0.5f);
        // Holding counts as moving even when the drag has no direction, so isMove cannot be read
        // as a change of position.
        Assert.True(View.isMove);
        Assert.Equal(Vector3.Zero, View.Tran.Position);

        Send.SendMsg(SendType.CtrlDrag, new Vector2(0, 3));
        Run(1f);
        Assert.InRange(View.Tran.Position.Z, 4.5f, 6.5f);
        // Pieces in flight hang under itemRoot, so it has to keep pace with the tornado.
        Assert.Equal(View.Tran.Position, View.itemRoot.Position);
    }

    [Fact]
    public void SteeringLeansTheFunnel_AndKeepsItsSpin()
    {
        Boot();
        StartLevel();
        var funnel = View.curTornadoFx!;
        funnel.VelocityOverLifetime = new Engine.Particles.VelocityOverLifetime { Orbital = new Vector3(0f, 6f, 0f) };
        // Clearing the field makes RefreshTornado take up the funnel again, now with the spin of 6
        // set above as its resting value.
        View.curTornadoFx = null;
        View.RefreshTornado();
        var spin = funnel.VelocityOverLifetime.Orbital;
        Send.SendMsg(SendType.CtrlDrag, new Vector2(1, 0));
        var leaning = funnel.VelocityOverLifetime.Orbital;
        // Steering changes the other orbital components and leaves the spin about Y alone; release
        // must bring back the exact resting vector.
        Assert.Equal(spin.Y, leaning.Y);
        Assert.NotEqual(spin, leaning);
        Send.SendMsg(SendType.CtrlUp);
        Assert.Equal(spin, funnel.VelocityOverLifetime.Orbital);
    }
}
