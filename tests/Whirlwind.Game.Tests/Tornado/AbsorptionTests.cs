/*
 * Follows single pieces from the moment a tornado volume touches them until they are hidden. A
 * test writes its item template, then PlaceOne writes a level, boots the game and starts play,
 * after which Run advances the simulated time. A piece first shakes, then is attracted and pays
 * its EXP with a FlyText message, flies under itemRoot and at last shrinks away. The magnet tests
 * use the second, wider volume, which skips the shaking.
 */
using System.Numerics;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Tornado;

/// <summary>Pieces taken through the physics volumes: shake, payment, flight and the end of the flight.</summary>
[Collection("Game")]
public sealed class AbsorptionTests : TornadoWorld
{
    /// <summary>
    /// The item template has to be written before this call, since the game boots in here. Single
    /// also proves that the level holds this one item and nothing else.
    /// </summary>
    private ItemView PlaceOne(string item, Vector3 at)
    {
        WriteLevel(1, (item, [at]));
        Boot();
        StartLevel();
        return Items.allItemList.Single();
    }

    [Fact]
    public void PieceAtTheTornado_ShakesPaysAndVanishes()
    {
        WriteItem("Box", 1);
        var view = PlaceOne("Box", new Vector3(0.5f, 0, 0));
        var piece = Piece(view);
        // The payment waits for the shaking to end: at 0.2 seconds the piece shakes unpaid, at 1.2
        // seconds it has paid.
        Run(0.2f);
        Assert.True(piece.isShake);
        Assert.False(piece.isAttracted);
        Run(1f);
        Assert.True(piece.isAttracted);
        Assert.Equal(1, View.data.exp);
        Assert.Same(View.itemRoot, piece.Transform.Parent);
        Assert.Single(Sent(SendType.FlyText));
        Run(5f);
        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.False(view.go.ActiveSelf);
    }

    [Fact]
    public void PieceEnteringTwice_PaysOnce()
    {
        WriteItem("Box", 2);
        // The box reaches 0.25 to each side, so its near face is at 1.55: outside the level-1
        // trigger radius of 1.44, inside the level-2 radius of 2.04. The 19 EXP leave the tornado
        // one short of growing.
        var view = PlaceOne("Box", new Vector3(1.8f, 0, 0));
        View.AddExp(19, false);
        Run(0.2f);
        Assert.False(Piece(view).isShake);

        // The level-up parks the volumes for a moment; the piece leaves and enters the grown volume anew.
        View.AddExp(1, false);
        Run(0.2f);
        Assert.True(Piece(view).isShake);
        // A second entry is forced while the piece is already shaking. The level-up left the bar
        // at 0, so a total of 4 means one payment.
        View.OnEnter(View.go, Piece(view).SceneObject);
        Run(2f);
        Assert.Equal(4, View.data.exp);
        Assert.Single(Sent(SendType.FlyText));
    }

    [Fact]
    public void MagnetPull_StepsInAndPaysWithoutShaking()
    {
        WriteItem("Box", 1);
        // The near face at 2.75 is beyond the normal trigger of 1.44 but within the magnet volume
        // of 3.6.
        var view = PlaceOne("Box", new Vector3(3f, 0, 0));
        var piece = Piece(view);
        Send.SendMsg(SendType.UseProp, PropType.Magnet);
        Run(0.1f);
        Assert.True(piece.inAttraction);
        var steps = new List<float>();
        var last = piece.Transform.Position.X;
        // Goes frame by frame to measure each step, for 120 frames (two seconds) at most, and
        // stops once the normal volume takes the piece.
        for (var i = 0; i < 120 && !piece.isShake; i++)
        {
            Run(1f / 60f);
            steps.Add(last - piece.Transform.Position.X);
            last = piece.Transform.Position.X;
        }

        Assert.True(piece.isShake);
        Assert.True(piece.isAttracted, "a pulled piece pays as soon as it is taken");
        // No step may lead away from the tornado or exceed MAGNET_STEP; the 1e-4 allows for float
        // rounding.
        Assert.All(steps, s => Assert.InRange(s, 0f, ItemProxy.MAGNET_STEP + 1e-4f));
        Assert.Null(piece.tween);
        Assert.Equal(1, View.data.exp);
    }

    [Fact]
    public void MagnetEnd_ParksTheWideVolume_ThenHidesIt()
    {
        WriteItem("Box", 1);
        PlaceOne("Box", new Vector3(3f, 0, 0));
        Send.SendMsg(SendType.UseProp, PropType.Magnet);
        Send.SendMsg(SendType.UsePropOver, PropType.Magnet);
        // The end message moves the volume's centre away at once but leaves the object active.
        // Hiding it and restoring the centre follow a moment later, which leaves it ready for the
        // next magnet.
        Assert.Equal(PlayerView.ParkedCenter, View.attractionCollider!.Center);
        Run(0.1f);
        Assert.False(View.attractionRoot!.ActiveSelf);
        Assert.Equal(PlayerView.VolumeCenter, View.attractionCollider.Center);
    }

    [Fact]
    public void PieceThatNeverReachesTheCore_VanishesAfterFourSeconds()
    {
        // No distance can be as small as −1, so the core is never reached and the time limit alone
        // ends the flight. Counted from the attraction, the piece is not yet shrinking at 3.9
        // seconds, is shrinking at 4.1, still shows at 5.0 and is gone at 5.2.
        WriteItem("Far", 1, absorbDis: -1f);
        var view = PlaceOne("Far", new Vector3(0.5f, 0, 0));
        var piece = Piece(view);
        Assert.True(RunUntil(() => piece.isAttracted, 2f));
        Run(3.9f);
        Assert.False(piece.isScale);
        Run(0.2f);
        Assert.True(piece.isScale);
        Run(0.9f);
        Assert.True(piece.SceneObject.ActiveSelf);
        Run(0.2f);
        Assert.False(piece.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1, 1, 8f)] // a 1-EXP piece shows at scale 8
    [InlineData(3, 4, 2, 24f)] // otherwise the piece's level × 8
    [InlineData(5, 1, 15, 40f)]
    public void FlyText_ShowsTheExpAtAScaleByLevel(int level, int pieces, int exp, float scale)
    {
        WriteItem("Box", level, pieces);
        var view = PlaceOne("Box", new Vector3(0.3f, 0, 0));
        var piece = Piece(view);
        // Marking the piece as pulled makes StartAbsorb pay at once, so the message is there
        // without running a frame. The item's EXP is shared out: each of the four pieces in the
        // level-3 case pays 2.
        piece.inAttraction = true;
        piece.StartAbsorb(View);
        var args = Sent(SendType.FlyText).Single();
        Assert.Equal((exp, scale), ((int)args[0], (float)args[2]));
    }

    [Fact]
    public void LevelEnd_FinishesThePiecesInFlight_AndReturnsEverythingToThePool()
    {
        WriteItem("Box", 1);
        WriteLevel(1, ("Box", TornadoContent.Row(3, 0.2f, 0, 0.3f)));
        Boot();
        StartLevel();
        Run(1f);
        // Makes sure that something is in flight, as the empty itemRoot after GameOver would
        // otherwise prove nothing.
        Assert.Contains(View.itemRoot.Children, c => c.SceneObject.GetComponent<ItemProxy>() != null);
        Send.SendMsg(SendType.GameOver);
        Assert.Empty(View.itemRoot.Children);
        Assert.All(Items.allItemList, v => Assert.False(v.go.ActiveSelf));
        Assert.False(View.go.ActiveSelf);
    }
}
