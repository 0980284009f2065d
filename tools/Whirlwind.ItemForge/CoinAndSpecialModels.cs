/*
 * Builds the box, ball, cone and cylinder models for gold, the crystal, arch and column parts, and
 * the four items that play an effect. Register only stores factories under their keys; a model
 * comes into being when its factory is invoked, and each call returns a new ItemModel, so the
 * builders share no state. A builder opens a piece called "Mesh", chains shapes onto it in the
 * model's own coordinates with the ground at y 0, and adds further pieces where a part needs its
 * own collider. The effect items also tag that first piece through EffectTag.
 */
using static Whirlwind.ItemForge.Palette;
using static Whirlwind.ItemForge.Shapes;

namespace Whirlwind.ItemForge;

/// <summary>Gold to swallow, the crystal cube, the column parts and the items that play an effect when swallowed.</summary>
internal static class CoinAndSpecialModels
{
    /// <summary>Tag on the piece that plays the effect, read until the effect component carries the kind itself.</summary>
    public static string EffectTag(string effect) => $"SpecialEffect_{effect}";

    /// <summary>
    /// Assigning through the indexer means a key that is already in the dictionary is replaced
    /// without an error, so a repeated name keeps the factory registered last.
    /// </summary>
    public static void Register(Dictionary<string, Func<ItemModel>> models)
    {
        // One builder serves three sizes because its measures are all multiples of the diameter:
        // 0.8 gives a coin 0.128 thick, 1.6 gives one 0.256 thick.
        models["Coin"] = () => StandingCoin(0.8f);
        models["Coin_Small"] = () => StandingCoin(0.6f);
        models["Coin_Medium"] = () => StandingCoin(1.6f);
        models["CoinInGame"] = CoinStack;
        models["Coin_Ingot"] = Ingot;
        models["Coin_Bag"] = CoinBag;
        models["Coin_Chest"] = CoinChest;
        models["Special_Cube_Blue"] = CrystalCube;
        models["Special_Arch"] = Arch;
        // Drum and top are each modelled from y 0, so stacking is up to whoever places them. At
        // size 1.0 a drum is 0.9 high and a top 0.6; at 2.0 they are 1.8 and 1.2.
        models["Column_Lv0_Part"] = () => ColumnDrum(1.0f);
        models["Column_Lv0_Top"] = () => ColumnTop(1.0f);
        models["Column_Lv1_Part"] = () => ColumnDrum(2.0f);
        models["Column_Lv1_Top"] = () => ColumnTop(2.0f);
        models["Special_GasCan"] = GasCan;
        models["Special_Battery"] = Battery;
        models["Special_Piggy"] = Piggy;
        models["Special_Rooster"] = Rooster;
    }

    /// <summary>A coin on its edge, facing the camera, with a raised inner face.</summary>
    private static ItemModel StandingCoin(float d)
    {
        var m = new ItemModel();
        // The 90 degree turn about x points the cylinder's axis along z, and the centre at half
        // the diameter puts the rim on the ground. The inner cylinder is narrower but thicker (0.2
        // against 0.16 of d), so it stands out by 0.02 d on both faces.
        m.Piece("Mesh", ColliderKind.Box)
            .Cylinder(V(0, d * 0.5f, 0), d, d * 0.16f, Gold, 8, V(90, 0, 0))
            .Cylinder(V(0, d * 0.5f, 0), d * 0.66f, d * 0.2f, GoldLight, 8, V(90, 0, 0));
        return m;
    }

    private static ItemModel CoinStack()
    {
        var m = new ItemModel();
        // The centres rise by 0.14, the thickness of one coin, so each coin begins where the one
        // below ends: 0, 0.14, 0.28, with the top at 0.42. A new thickness needs new centres.
        m.Piece("Mesh", ColliderKind.Box)
            .Cylinder(V(0, 0.07f, 0), 0.8f, 0.14f, GoldDark, 8)
            .Cylinder(V(0.08f, 0.21f, 0.04f), 0.8f, 0.14f, Gold, 8)
            .Cylinder(V(-0.04f, 0.35f, -0.05f), 0.8f, 0.14f, GoldLight, 8);
        return m;
    }

    private static ItemModel Ingot()
    {
        var m = new ItemModel();
        // The upper block starts at 0.43, just inside the lower one that ends at 0.44, so no gap
        // shows between them.
        m.Piece("Mesh")
            .Box(V(0, 0.22f, 0), V(2.2f, 0.44f, 1.1f), GoldDark)
            .Box(V(0, 0.56f, 0), V(1.8f, 0.26f, 0.8f), Gold);
        return m;
    }

    private static ItemModel CoinBag()
    {
        var m = new ItemModel();
        // The flipped cone has its wide end up and forms the gathered mouth above the neck. The
        // front is -z: the medal ends at z -1.00, the upright of the sign at -1.05 and its bars at
        // -1.06, so each layer shows in front of the last.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.95f, 0), V(2.2f, 1.9f, 2.0f), "#B98546", 6)
            .Cylinder(V(0, 2.0f, 0), 0.7f, 0.4f, "#A0713A", 6)
            .Cone(V(0, 2.35f, 0), V(1.0f, 0.4f, 1.0f), "#B98546", 6, V(180, 0, 0))
            .Cylinder(V(0, 1.0f, -0.95f), 1.0f, 0.1f, Gold, 8, V(90, 0, 0))
            .Box(V(0, 1.0f, -1.02f), V(0.1f, 0.8f, 0.06f), GoldDark)
            .Box(V(0, 1.0f, -1.03f), V(0.44f, 0.1f, 0.06f), GoldDark)
            .Box(V(0, 1.22f, -1.03f), V(0.44f, 0.1f, 0.06f), GoldDark)
            .Box(V(0, 0.78f, -1.03f), V(0.44f, 0.1f, 0.06f), GoldDark);
        return m;
    }

    private static ItemModel CoinChest()
    {
        var m = new ItemModel();
        // The chest is a solid box. The gold is a ball centred on its top face at 1.4, so just the
        // upper half shows as a heap reaching 1.8. The bands are 0.04 larger than the box in
        // height and depth to stay visible on its faces.
        m.Piece("Mesh")
            .Box(V(0, 0.7f, 0), V(3.8f, 1.4f, 2.4f), Wood)
            .Box(V(-1.2f, 0.7f, 0), V(0.24f, 1.44f, 2.44f), GoldDark)
            .Box(V(1.2f, 0.7f, 0), V(0.24f, 1.44f, 2.44f), GoldDark)
            .Ball(V(0, 1.4f, 0), V(3.4f, 0.8f, 2.0f), Gold, 6)
            .Box(V(0, 0.9f, -1.22f), V(0.4f, 0.5f, 0.08f), GoldLight);
        // The lid leans open behind the chest. Its band has the same centre and tilt with slightly
        // larger measures, so the two must be moved or turned together.
        m.Piece("Lid")
            .Box(V(0, 2.0f, 1.35f), V(3.8f, 1.5f, 0.36f), WoodDark, V(-20, 0, 0))
            .Box(V(0, 2.0f, 1.35f), V(0.24f, 1.54f, 0.4f), GoldDark, V(-20, 0, 0));
        return m;
    }

    /// <summary>A crystal: a blue cube whose faces carry pale raised panels, so it reads as cut and glowing.</summary>
    private static ItemModel CrystalCube()
    {
        var m = new ItemModel();
        // Three more boxes share the cube's centre, each 1.04 s long on one axis and 0.7 s on the
        // others, so a panel rises 0.02 s (0.022) from each face. All four need the same 45 degree
        // turn, or panel corners would break through the wrong faces.
        const float s = 1.1f;
        m.Piece("Mesh")
            .Box(V(0, s * 0.5f, 0), V(s, s, s), "#2F8CF0", V(0, 45, 0))
            .Box(V(0, s * 0.5f, 0), V(s * 1.04f, s * 0.7f, s * 0.7f), "#7DD3FF", V(0, 45, 0))
            .Box(V(0, s * 0.5f, 0), V(s * 0.7f, s * 1.04f, s * 0.7f), "#A8E6FF", V(0, 45, 0))
            .Box(V(0, s * 0.5f, 0), V(s * 0.7f, s * 0.7f, s * 1.04f), "#7DD3FF", V(0, 45, 0));
        return m;
    }

    private static ItemModel Arch()
    {
        var m = new ItemModel();
        // The pillars are separate pieces because a collider is fitted to the box around its
        // piece: one piece would close the 1.5 wide opening between x -0.75 and 0.75. The lintel
        // rests on them at y 2.2.
        m.Piece("Mesh").Box(V(-1.1f, 1.1f, 0), V(0.7f, 2.2f, 0.8f), Stone);
        m.Piece("Pillar_2").Box(V(1.1f, 1.1f, 0), V(0.7f, 2.2f, 0.8f), Stone);
        m.Piece("Top")
            .Box(V(0, 2.45f, 0), V(3.0f, 0.5f, 0.9f), StoneDark)
            .Box(V(0, 2.8f, 0), V(1.2f, 0.2f, 0.9f), Stone);
        return m;
    }

    private static ItemModel ColumnDrum(float d)
    {
        var m = new ItemModel();
        // The centre at 0.45 d is half the height of 0.9 d, which keeps the foot at y 0 for any d.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, d * 0.45f, 0), d * 0.9f, d * 0.9f, Stone, 8)
            .Cylinder(V(0, d * 0.45f, 0), d, d * 0.08f, StoneDark, 8);
        return m;
    }

    private static ItemModel ColumnTop(float d)
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Cylinder(V(0, d * 0.2f, 0), d * 0.8f, d * 0.4f, Stone, 8)
            .Box(V(0, d * 0.5f, 0), V(d, d * 0.2f, d), StoneDark);
        return m;
    }

    /// <summary>
    /// The cloud under Extras is a list of parts. The ModelPiece there is just a builder: its Parts
    /// are kept, while its name and collider kind are not used.
    /// </summary>
    private static ItemModel GasCan()
    {
        var m = new ItemModel();
        var can = m.Piece("Mesh")
            .Box(V(0, 0.42f, 0), V(0.7f, 0.84f, 0.4f), Red)
            .Box(V(0, 0.42f, 0), V(0.5f, 0.4f, 0.42f), Yellow)
            .Box(V(-0.1f, 0.9f, 0), V(0.36f, 0.1f, 0.12f), Black)
            .Cylinder(V(0.24f, 0.92f, 0), 0.14f, 0.2f, Black, 4, V(0, 0, -30));
        // Gives "SpecialEffect_Explode". The word must stay the same as the effect in the
        // catalogue's kind, here "special:Explode".
        can.Tag = EffectTag("Explode");

        // What the can turns into: a puff of grey-green gas where it stood.
        m.Extras["Gas"] =
        [
            .. new ModelPiece("Gas", ColliderKind.Sphere)
                .Ball(V(0, 0.45f, 0), V(0.9f, 0.8f, 0.8f), "#A8B89A", 5)
                .Ball(V(0.25f, 0.75f, 0.1f), V(0.6f, 0.55f, 0.6f), "#C4CFB8", 5)
                .Ball(V(-0.28f, 0.65f, -0.1f), V(0.55f, 0.5f, 0.5f), "#8FA283", 5)
                .Parts,
        ];
        return m;
    }

    private static ItemModel Battery()
    {
        var m = new ItemModel();
        // The plus sign sits at z -0.36, the radius of the bright band, so half of its 0.04 depth
        // stands out in front.
        var body = m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.5f, 0), 0.7f, 1.0f, "#2E3440", 8)
            .Cylinder(V(0, 0.72f, 0), 0.72f, 0.5f, "#C6F23B", 8)
            .Cylinder(V(0, 1.06f, 0), 0.26f, 0.12f, Hub, 6)
            .Box(V(0, 0.72f, -0.36f), V(0.1f, 0.3f, 0.04f), "#2E3440")
            .Box(V(0, 0.72f, -0.36f), V(0.3f, 0.1f, 0.04f), "#2E3440");
        body.Tag = EffectTag("Lightning");
        return m;
    }

    private static ItemModel Piggy()
    {
        var m = new ItemModel();
        const string pink = "#F79BB6";
        var pig = m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.85f, 0), V(1.7f, 1.3f, 1.3f), pink, 6)
            .Cylinder(V(-0.88f, 0.85f, 0), 0.46f, 0.26f, "#EE7FA0", 6, V(0, 0, 90))
            .Box(V(-0.4f, 1.5f, 0), V(0.24f, 0.3f, 0.9f), "#EE7FA0", V(0, 0, 20))
            .Box(V(0.15f, 1.5f, 0), V(0.5f, 0.04f, 0.1f), Black)
            .Box(V(-0.4f, 0.2f, 0), V(0.26f, 0.4f, 0.9f), "#EE7FA0")
            .Box(V(0.45f, 0.2f, 0), V(0.26f, 0.4f, 0.9f), "#EE7FA0");
        pig.Tag = EffectTag("Money");

        // The coins it bursts into wait inside the body.
        for (var i = 0; i < 4; i++)
        {
            // The coins overlap the body's sphere, so they start with their colliders off.
            var coin = new ModelPiece($"Coin_{i + 1}", ColliderKind.Box) { CollidersOff = true };
            // Gives x -0.3, -0.1, 0.1 and 0.3 with y and z alternating between 0.7, -0.1 and 0.95,
            // 0.1. That keeps the coins apart and within the body, which spans y 0.2 to 1.5.
            coin.Cylinder(V(-0.3f + (i * 0.2f), 0.7f + ((i % 2) * 0.25f), (i % 2 == 0 ? -0.1f : 0.1f)), 0.4f, 0.06f, Gold, 8, V(90, 0, 0));
            // Added as children of the tagged body instead of through m.Piece, so the coins belong
            // to the pig and are not pieces standing beside it.
            pig.Children.Add(coin);
        }

        return m;
    }

    private static ItemModel Rooster()
    {
        var m = new ItemModel();
        // The bird faces -x: the 90 degree turn about z points the beak that way, and the two
        // leaning boxes at +x are the tail.
        var bird = m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0.05f, 0.45f, 0), V(0.6f, 0.5f, 0.46f), "#F2E6D0", 5)
            .Box(V(0.36f, 0.66f, 0), V(0.16f, 0.44f, 0.3f), "#2B8A6E", V(0, 0, -25))
            .Box(V(0.42f, 0.7f, 0), V(0.1f, 0.36f, 0.22f), "#D8502E", V(0, 0, -45))
            .Ball(V(-0.22f, 0.82f, 0), V(0.3f, 0.32f, 0.28f), "#E0842F", 4)
            .Box(V(-0.22f, 1.02f, 0), V(0.2f, 0.14f, 0.06f), Red)
            .Cone(V(-0.4f, 0.82f, 0), V(0.1f, 0.14f, 0.1f), Yellow, 3, V(0, 0, 90))
            .Box(V(0.05f, 0.12f, 0), V(0.06f, 0.24f, 0.22f), Orange);
        bird.Tag = EffectTag("Animal");
        return m;
    }
}
