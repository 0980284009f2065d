/*
 * Runs the shipped item templates in a real game and checks what happens when the tornado takes
 * them. The constructor starts a host on level 1, empties the world and records effect and number
 * messages; xUnit builds a new instance for each test, and Dispose ends its host. Place puts one
 * item from the pool beside the tornado, and host.Run or host.Step lets physics do the rest. Tests
 * that send GameOver also check the state in which pooled objects come back.
 */
using System.Numerics;
using Whirlwind.Tornado;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Tornado;

/// <summary>The shipped sliceable and special item templates, each placed alone beside the tornado of a running game.</summary>
[Collection("Game")]
public sealed class RealItemEffectTests : IDisposable
{
    private readonly GameHost host;
    private readonly List<(FxType Kind, Vector3 At)> effects = [];
    private readonly List<(int Exp, Vector3 At)> numbers = [];

    public RealItemEffectTests()
    {
        host = GameHost.Start();
        host.StartLevel(1);

        // An empty world, so only the item under test meets the tornado.
        ItemMgr.Instance.ClearItems();
        // Both handlers keep the position next to the kind or amount, so a test can compare where
        // the effect and the number appeared.
        Send.RegisterMsg(SendType.FxPlay, a => effects.Add(((FxType)a[0], (Vector3)a[1])));
        Send.RegisterMsg(SendType.FlyText, a => numbers.Add(((int)a[0], (Vector3)a[1])));
    }

    /// <summary>
    /// Looked up on each use, because the tornado may have moved since the last one.
    /// </summary>
    private static Vector3 Tornado => PlayerMgr.Instance.playerView!.Tran.Position;

    public void Dispose() => host.Dispose();

    /// <summary>Places a template as the item manager does, half a unit beside the tornado, or <paramref name="away"/> off.</summary>
    private static ItemView Place(string name, float away = 0.6f)
    {
        // The object comes from the pool, so it may have been used before in the same game;
        // SetData has to come before the view is listed and coloured. The view goes into both
        // manager lists as a level's own items do, and RefreshColor gets the tornado's present
        // level to compare with.
        var go = ObjectPool.Instance.Get("Item", name, false)!;
        var view = new ItemView(go);
        view.SetData(new ItemData { pos = Tornado + new Vector3(away, 0, 0) }, name);
        ItemMgr.Instance.itemList.Add(view);
        ItemMgr.Instance.allItemList.Add(view);
        view.RefreshColor(PlayerMgr.Instance.playerView!.GetViewLevel());
        return view;
    }

    [Fact]
    public void SlicedItem_FallsApartAtTheTornado_AndEverySlicePaysAsLevel1()
    {
        var view = Place("Tomato_Slice");
        var slice = view.sliceProxy!;
        Assert.Equal(4, view.showList.Count);
        Assert.False(slice.sliceRoot!.SceneObject.ActiveSelf);
        // A tenth of a second is enough for the first contact, which swaps the whole for its
        // parts: the slices appear, and the whole item's mesh and colliders go off so that it
        // cannot be touched again.
        host.Run(0.1f);
        Assert.True(slice.sliceRoot.SceneObject.ActiveSelf);
        Assert.False(slice.mesh!.Enabled);
        Assert.All(slice.colliders, c => Assert.False(c.Enabled));
        Assert.All(view.showList, p => Assert.Equal(1, p.Level));
        host.Run(2f);
        // Four slices of level 1 pay 1 EXP each, hence four numbers and a total of 4.
        Assert.Equal(4, numbers.Count);
        Assert.All(view.showList, p => Assert.True(p.isAttracted));
        Assert.Equal(4, PlayerMgr.Instance.playerView!.data.exp);
    }

    [Fact]
    public void BoostedSlicedItem_StaysWholeForASmallTornado_ButShowsItsLevel()
    {
        var view = Place("Tomato_Slice");
        // The upgrade lifts the item to level 2 while the tornado is still level 1, so contact
        // must not cut it; the level label shows instead.
        view.Upgrade();
        Assert.Equal(2, view.sliceProxy!.Level);
        host.Run(0.5f);
        Assert.False(view.sliceProxy.sliceRoot!.SceneObject.ActiveSelf);
        Assert.True(view.sliceProxy.mesh!.Enabled);
        Assert.True(view.levelRoot!.ActiveSelf);
        Assert.Empty(numbers);
    }

    [Theory]
    [InlineData("Special_GasCan", FxType.Explode, "Explosion")]
    [InlineData("Special_Battery", FxType.Lightning, "lightning")]
    public void SpecialItem_PlaysItsEffectWhereItIsSwallowed(string item, FxType kind, string sound)
    {
        var view = Place(item);
        var piece = view.showList.Single();
        host.Run(1.5f);
        Assert.True(piece.isAttracted);
        var fx = Assert.Single(effects);
        Assert.Equal(kind, fx.Kind);
        // The number starts one unit above its piece, so taking UnitY off gives the spot where the
        // piece paid. The effect has to be there within a thousandth of a unit.
        Assert.True(Vector3.Distance(fx.At, numbers.Single().At - Vector3.UnitY) < 1e-3f, "the effect plays at the piece");
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == sound);
        var shown = kind == FxType.Explode ? "FX_explosion" : "FX_Lightning";
        // Matches the start of the name, so a suffix on the pooled copy does no harm, and asks for
        // an active object, since idle ones may wait in the pool too.
        Assert.Contains(ObjectPool.Instance.PoolTrans.Children, c => c.Name.StartsWith(shown, StringComparison.Ordinal) && c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Explosion_SwapsToTheGasMesh_AndThePooledCanComesBackWhole()
    {
        var view = Place("Special_GasCan");
        var effect = view.showList.Single().effectProxy!;
        var renderer = effect.meshFilter!;
        Assert.Equal(effect.oriMesh, renderer.MeshName);
        host.Run(1.5f);
        Assert.Equal(effect.gasMesh, renderer.MeshName);
        Send.SendMsg(SendType.GameOver);
        var again = Place("Special_GasCan");
        // Proves that the pool handed out the very can that exploded. Without this the mesh check
        // below would also pass on a fresh can and say nothing about the reset.
        Assert.Same(view.go, again.go);
        Assert.Equal(effect.oriMesh, renderer.MeshName);
    }

    [Fact]
    public void Animal_CallsOutWithItsSound()
    {
        var view = Place("Special_Rooster");
        var effect = view.showList.Single().effectProxy!;
        host.Run(1.5f);
        // The clip name is read from the template's own effect, so the test holds whichever sound
        // the rooster is given. Animals send no FxPlay message.
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == effect.soundName && s.Volume == 1f);
        Assert.Empty(effects);
    }

    [Fact]
    public void MoneyBag_ScattersItsCoins_AndLevelEndPutsThemBack()
    {
        PlayerMgr.Instance.playerView!.AddExp(20, false); // the bag is a level-2 item
        // Lets the volumes finish growing after the level-up before the bag is placed inside them.
        host.Run(0.2f);
        var view = Place("Special_Piggy");
        var bagPiece = view.showList.Single();
        var effect = bagPiece.effectProxy!;
        var bag = effect.Transform;
        Assert.NotEmpty(effect.childs);
        // While the bag is whole its coins must not fall: each body is kinematic. The dictionary
        // maps a coin's body to its colliders.
        Assert.All(effect.rigidbodyPositions, kv => Assert.True(kv.Key.IsKinematic));
        // Steps single frames and stops on the one where the bag pays, so the coins are checked as
        // soon as they are loose. The limit of 120 keeps a failure from looping forever.
        for (var i = 0; i < 120 && !bagPiece.isAttracted; i++)
        {
            host.Step();
        }

        Assert.True(bagPiece.isAttracted);
        // Loose coins are pieces the tornado may take in their turn, so they need not stay at the scene root.
        Assert.All(effect.childs, c => Assert.NotSame(bag, c.Transform.Parent));
        // Loose coins need both changes: a body that physics moves, and colliders that let it land
        // and be taken.
        Assert.All(effect.rigidbodyPositions, kv =>
        {
            Assert.False(kv.Key.IsKinematic);
            Assert.All(kv.Value, c => Assert.True(c.Enabled));
        });

        // The bag has long flown off and gone back to the pool by the time the level ends.
        host.Run(6f);
        Assert.False(view.go.ActiveSelf);
        Send.SendMsg(SendType.GameOver);
        // The coins left the bag's hierarchy, so the bag's own return to the pool does not bring
        // them along. Level end has to put them back under it, kinematic and without colliders, or
        // the next use would get an empty bag.
        Assert.All(effect.childs, c => Assert.Same(bag, c.Transform.Parent));
        Assert.All(effect.rigidbodyPositions, kv =>
        {
            Assert.True(kv.Key.IsKinematic);
            Assert.All(kv.Value, c => Assert.False(c.Enabled));
        });
    }
}
