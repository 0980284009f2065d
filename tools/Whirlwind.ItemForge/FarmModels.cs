/*
 * Builds the farm's models, from single fruit to whole buildings, out of simple coloured shapes.
 * Register stores one factory per key, and each call of a factory assembles a new ItemModel, so no
 * state passes between models. Every model begins with a piece called "Mesh"; parts with a
 * collider of their own become further pieces, cut fruit adds slices that fill the same space as
 * the whole one, and the pig and the cow add limbs. Positions are in the model's coordinates with
 * the ground at y 0, and most neighbouring surfaces differ by a few hundredths so that both stay
 * visible.
 */
using static Whirlwind.ItemForge.Palette;
using static Whirlwind.ItemForge.Shapes;

namespace Whirlwind.ItemForge;

/// <summary>The farm: fruit and vegetables (some fall into slices), animals, tools and farm buildings.</summary>
internal static class FarmModels
{
    /// <summary>
    /// The keys are not always the method names: "Tomato_Slice" is built by Tomato and
    /// "Pumpkin_Small" by Pumpkin. Assigning through the indexer replaces an earlier factory under
    /// the same key without an error.
    /// </summary>
    public static void Register(Dictionary<string, Func<ItemModel>> models)
    {
        models["Strawberry"] = Strawberry;
        models["Cherry"] = Cherry;
        models["Apple"] = Apple;
        models["Egg"] = Egg;
        models["Chicken"] = Chicken;
        models["Duck"] = Duck;
        models["Carrot"] = Carrot;
        // The peppers differ only in colour, so one builder takes it as a parameter, and the
        // lambda is needed to fit the parameterless factory type.
        models["PepperRed"] = () => Pepper("#E0402F");
        models["PepperGreen"] = () => Pepper("#4FAE3A");
        models["Pumpkin_Small"] = Pumpkin;
        models["WateringCan"] = WateringCan;
        models["Tomato_Slice"] = Tomato;
        models["Kiwi_Slice"] = Kiwi;
        models["Apricot_Half"] = Apricot;
        models["Cucumber_Slice"] = Cucumber;
        models["Watermelon"] = Watermelon;
        models["Sheep"] = Sheep;
        models["Pig"] = Pig;
        models["HayBale"] = HayBale;
        models["Wheelbarrow"] = Wheelbarrow;
        models["Scarecrow"] = Scarecrow;
        models["Cow"] = Cow;
        models["Horse"] = Horse;
        models["Cart"] = Cart;
        models["Well"] = Well;
        models["Tractor"] = Tractor;
        models["Haystack"] = Haystack;
        models["Greenhouse"] = Greenhouse;
        models["Windmill"] = Windmill;
        models["Barn"] = Barn;
        models["SiloGroup"] = SiloGroup;
    }

    private static ItemModel Strawberry()
    {
        var m = new ItemModel();
        // The flipped cone is widest at y 0.51, close to the ball's middle at 0.5, so the round
        // shoulder runs into a tapering tip that ends at 0.01.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.5f, 0), V(0.66f, 0.4f, 0.66f), "#E8384A", 5)
            .Cone(V(0, 0.26f, 0), V(0.6f, 0.5f, 0.6f), "#E8384A", 5, V(180, 0, 0))
            .Cone(V(0, 0.71f, 0), V(0.4f, 0.08f, 0.4f), Leaf, 5)
            .Box(V(0, 0.8f, 0), V(0.05f, 0.14f, 0.05f), LeafDark);
        return m;
    }

    private static ItemModel Cherry()
    {
        var m = new ItemModel();
        // The stems lean by -25 and 25 degrees about z, which brings their upper ends together
        // near x 0, y 0.57, where the leaf sits. Moving a cherry means setting its stem's position
        // and angle anew.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(-0.15f, 0.15f, 0), V(0.3f, 0.3f, 0.3f), "#C8203A", 5)
            .Ball(V(0.15f, 0.15f, 0.04f), V(0.3f, 0.3f, 0.3f), "#D92B45", 5)
            .Box(V(-0.08f, 0.42f, 0), V(0.04f, 0.32f, 0.04f), LeafDark, V(0, 0, -25))
            .Box(V(0.08f, 0.42f, 0.02f), V(0.04f, 0.32f, 0.04f), LeafDark, V(0, 0, 25))
            .Box(V(0.1f, 0.58f, 0.01f), V(0.2f, 0.04f, 0.1f), Leaf, V(0, 0, 15));
        return m;
    }

    private static ItemModel Apple()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.38f, 0), V(0.8f, 0.74f, 0.8f), "#E23B3B", 6)
            .Box(V(0, 0.8f, 0), V(0.06f, 0.2f, 0.06f), WoodDark)
            .Box(V(0.12f, 0.82f, 0), V(0.2f, 0.04f, 0.12f), Leaf, V(0, 0, 25));
        return m;
    }

    private static ItemModel Egg()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Sphere).Ball(V(0, 0.4f, 0), V(0.6f, 0.8f, 0.6f), "#FBF3E2", 6);
        return m;
    }

    private static ItemModel Chicken()
    {
        var m = new ItemModel();
        // The bird faces -x, with the beak turned 90 degrees about z to point there. One box 0.24
        // deep stands in for both legs and reaches 0.05 into the body.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0.05f, 0.42f, 0), V(0.66f, 0.54f, 0.5f), White, 5)
            .Ball(V(-0.24f, 0.78f, 0), V(0.3f, 0.32f, 0.3f), White, 4)
            .Box(V(-0.24f, 0.96f, 0), V(0.16f, 0.1f, 0.06f), Red)
            .Cone(V(-0.42f, 0.78f, 0), V(0.1f, 0.14f, 0.1f), Orange, 3, V(0, 0, 90))
            .Box(V(0.05f, 0.1f, 0), V(0.06f, 0.2f, 0.24f), Orange);
        return m;
    }

    private static ItemModel Duck()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0.05f, 0.26f, 0), V(0.56f, 0.4f, 0.42f), "#FFD93B", 5)
            .Ball(V(-0.18f, 0.56f, 0), V(0.28f, 0.28f, 0.28f), "#FFD93B", 4)
            .Box(V(-0.35f, 0.53f, 0), V(0.16f, 0.06f, 0.14f), Orange);
        return m;
    }

    private static ItemModel Carrot()
    {
        var m = new ItemModel();
        // The turn about z lays the cone along x with its tip at -0.35 and its broad end at 0.45,
        // where the leaves begin. The collider is the capsule along x to match.
        m.Piece("Mesh", ColliderKind.CapsuleX)
            .Cone(V(0.05f, 0.12f, 0), V(0.24f, 0.8f, 0.24f), Orange, 6, V(0, 0, 90))
            .Box(V(0.52f, 0.18f, 0), V(0.26f, 0.06f, 0.16f), Leaf, V(0, 0, 20))
            .Box(V(0.52f, 0.12f, 0.04f), V(0.24f, 0.05f, 0.12f), LeafDark, V(0, 25, -15));
        return m;
    }

    private static ItemModel Pepper(string colour)
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.4f, 0), V(0.56f, 0.8f, 0.56f), colour, 5)
            .Cylinder(V(0, 0.84f, 0), 0.1f, 0.16f, LeafDark, 4);
        return m;
    }

    private static ItemModel Pumpkin()
    {
        var m = new ItemModel();
        // Three overlapping balls give the ribbed look. The middle one is higher and deeper (0.72
        // and 1.2 against 0.66 and 1.0), so it stands out between the other two.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(-0.25f, 0.34f, 0), V(0.7f, 0.66f, 1.0f), "#E07420", 5)
            .Ball(V(0.25f, 0.34f, 0), V(0.7f, 0.66f, 1.0f), "#E07420", 5)
            .Ball(V(0, 0.36f, 0), V(0.8f, 0.72f, 1.2f), Orange, 5)
            .Box(V(0, 0.76f, 0), V(0.1f, 0.2f, 0.1f), LeafDark, V(0, 0, 12));
        return m;
    }

    private static ItemModel WateringCan()
    {
        var m = new ItemModel();
        // A turn of -35 degrees lifts the -x end, so the spout climbs away from the body to about
        // x -0.46, y 0.56. The small box placed there is its head and has to follow if the spout's
        // length or angle changes.
        m.Piece("Mesh", ColliderKind.Box)
            .Cylinder(V(0.15f, 0.3f, 0), 0.5f, 0.6f, Green, 6)
            .Box(V(-0.25f, 0.42f, 0), V(0.5f, 0.07f, 0.07f), Green, V(0, 0, -35))
            .Box(V(-0.46f, 0.58f, 0), V(0.08f, 0.14f, 0.16f), LeafDark, V(0, 0, -35))
            .Box(V(0.42f, 0.5f, 0), V(0.08f, 0.44f, 0.08f), LeafDark, V(0, 0, -20));
        return m;
    }

    private static ItemModel Tomato()
    {
        var m = new ItemModel();
        const string red = "#E5402F";
        // This is the whole fruit; the slices below occupy the same space and are built alongside
        // it, not in its place.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.42f, 0), V(1.0f, 0.84f, 1.0f), red, 6)
            .Cone(V(0, 0.86f, 0), V(0.44f, 0.1f, 0.44f), Leaf, 5);

        // Four rounds cut across, stacked where they were in the fruit.
        for (var i = 0; i < 4; i++)
        {
            // Gives 0.12, 0.32, 0.52 and 0.72. Rounds 0.18 thick on a step of 0.2 leave 0.02
            // between them and stay within the fruit's height of 0.84.
            var y = 0.12f + (i * 0.2f);
            // The first and last rounds are narrower because the fruit curves in at top and
            // bottom.
            var d = i is 0 or 3 ? 0.78f : 0.98f;
            // The flesh disc lies 0.005 above the round's upper face (0.095 against half of 0.18),
            // so the skin colour does not cover it. Only the upper face gets one.
            m.Slice(ColliderKind.Box)
                .Cylinder(V(0, y, 0), d, 0.18f, red, 6)
                .Disc(V(0, y + 0.095f, 0), new(d * 0.8f, d * 0.8f), "#F7837A", 6);
        }

        return m;
    }

    private static ItemModel Kiwi()
    {
        var m = new ItemModel();
        const string skin = "#8A6237";
        m.Piece("Mesh", ColliderKind.CapsuleX).Ball(V(0, 0.32f, 0), V(0.9f, 0.64f, 0.64f), skin, 6);
        for (var i = 0; i < 3; i++)
        {
            // Gives -0.28, 0 and 0.28: the fruit is cut across x, and slices 0.24 thick leave 0.04
            // between them.
            var x = -0.28f + (i * 0.28f);
            var d = i == 1 ? 0.62f : 0.5f;
            // Both cut faces get a flesh disc 0.005 outside the slice. The turns of 90 and -90
            // degrees make one face -x and the other +x; with equal signs one of them would face
            // into the slice.
            m.Slice(ColliderKind.Box)
                .Cylinder(V(x, 0.32f, 0), d, 0.24f, skin, 6, V(0, 0, 90))
                .Disc(V(x - 0.125f, 0.32f, 0), new(d * 0.86f, d * 0.86f), "#8CCB3A", 6, V(0, 0, 90))
                .Disc(V(x + 0.125f, 0.32f, 0), new(d * 0.86f, d * 0.86f), "#8CCB3A", 6, V(0, 0, -90));
        }

        return m;
    }

    private static ItemModel Apricot()
    {
        var m = new ItemModel();
        const string skin = "#F7A23B";
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.42f, 0), V(0.9f, 0.84f, 0.86f), skin, 6)
            .Box(V(0, 0.86f, 0), V(0.05f, 0.1f, 0.05f), WoodDark);
        for (var i = 0; i < 2; i++)
        {
            // The sign picks the half: -1 for the one at negative x, 1 for the one at positive x.
            // It mirrors positions and the disc's turn alike.
            var s = i == 0 ? -1f : 1f;
            // Each half is a full ball 0.44 wide centred 0.22 from the cut, so it just reaches x
            // 0. The disc closes it there and faces the other half, and the stone at 0.03 pokes
            // through the disc by 0.025.
            m.Slice(ColliderKind.Box)
                .Ball(V(s * 0.22f, 0.42f, 0), V(0.44f, 0.84f, 0.86f), skin, 5)
                .Disc(V(s * 0.005f, 0.42f, 0), new(0.8f, 0.76f), "#FFC46B", 8, V(0, 0, s * 90))
                .Ball(V(s * 0.03f, 0.42f, 0), V(0.1f, 0.3f, 0.24f), WoodDark, 4);
        }

        return m;
    }

    private static ItemModel Cucumber()
    {
        var m = new ItemModel();
        const string skin = "#3F8F3A";
        // The balls at x -0.85 and 0.85 round off the ends of the cylinder and bring the length to
        // 2.2, which suits a capsule along x.
        m.Piece("Mesh", ColliderKind.CapsuleX)
            .Cylinder(V(0, 0.3f, 0), 0.6f, 1.7f, skin, 6, V(0, 0, 90))
            .Ball(V(-0.85f, 0.3f, 0), V(0.5f, 0.56f, 0.56f), skin, 4)
            .Ball(V(0.85f, 0.3f, 0), V(0.5f, 0.56f, 0.56f), skin, 4);
        for (var i = 0; i < 5; i++)
        {
            // Gives -0.9 to 0.9 in steps of 0.45. With slices 0.3 thick there is 0.15 between
            // them, and the outer ones end at 1.05, inside the whole fruit's 1.1.
            var x = -0.9f + (i * 0.45f);
            m.Slice(ColliderKind.Box)
                .Cylinder(V(x, 0.3f, 0), 0.58f, 0.3f, skin, 6, V(0, 0, 90))
                .Disc(V(x - 0.155f, 0.3f, 0), new(0.48f, 0.48f), "#C8E89A", 6, V(0, 0, 90))
                .Disc(V(x + 0.155f, 0.3f, 0), new(0.48f, 0.48f), "#C8E89A", 6, V(0, 0, -90));
        }

        return m;
    }

    private static ItemModel Watermelon()
    {
        var m = new ItemModel();
        // The dark ball is 0.02 larger in length and height but only 0.5 deep, so it shows as a
        // stripe around the middle and is hidden elsewhere.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.8f, 0), V(2.6f, 1.6f, 1.7f), "#4CAF50", 6)
            .Ball(V(0, 0.8f, 0), V(2.62f, 1.62f, 0.5f), "#2E7D32", 6);
        return m;
    }

    private static ItemModel Sheep()
    {
        var m = new ItemModel();
        // Each pair of legs is one box 0.6 deep. They belong to the body's mesh and are not limbs.
        m.Piece("Mesh", ColliderKind.Box)
            .Ball(V(0.1f, 0.8f, 0), V(1.5f, 0.9f, 1.0f), White, 5)
            .Ball(V(0.25f, 1.05f, 0), V(0.9f, 0.7f, 0.8f), "#FFFFFF", 4)
            .Box(V(-0.72f, 1.0f, 0), V(0.4f, 0.44f, 0.36f), Black)
            .Box(V(-0.3f, 0.25f, 0), V(0.14f, 0.5f, 0.6f), Black)
            .Box(V(0.5f, 0.25f, 0), V(0.14f, 0.5f, 0.6f), Black);
        return m;
    }

    private static ItemModel Pig()
    {
        var m = new ItemModel();
        const string pink = "#F6A5B5";
        var p = m.Piece("Mesh", ColliderKind.Box)
            .Ball(V(0.1f, 0.7f, 0), V(1.7f, 0.95f, 1.0f), pink, 6)
            .Cylinder(V(-0.8f, 0.72f, 0), 0.34f, 0.24f, "#EE8AA0", 6, V(0, 0, 90))
            .Box(V(-0.5f, 1.12f, 0), V(0.18f, 0.2f, 0.7f), "#EE8AA0", V(0, 0, 20));
        // The piece is kept in a variable because the actor mark and the limbs have to go on the
        // body itself.
        p.Actor = "Animal";
        // The point given to Limb is the middle of the leg's upper end: the box spans y 0 to 0.4
        // and the point lies at 0.4. The box keeps the model's coordinates and is not measured
        // from that point, so both must move together.
        p.Limb("LegF", V(-0.35f, 0.4f, 0)).Box(V(-0.35f, 0.2f, 0), V(0.2f, 0.4f, 0.66f), "#EE8AA0");
        p.Limb("LegB", V(0.55f, 0.4f, 0)).Box(V(0.55f, 0.2f, 0), V(0.2f, 0.4f, 0.66f), "#EE8AA0");
        return m;
    }

    private static ItemModel HayBale()
    {
        var m = new ItemModel();
        // The bale lies along z, hence the 90 degree turn about x and the capsule along z. The
        // band is 0.04 wider than the roll so that it shows all round.
        m.Piece("Mesh", ColliderKind.CapsuleZ)
            .Cylinder(V(0, 1.0f, 0), 2.0f, 2.4f, Hay, 8, V(90, 0, 0))
            .Cylinder(V(0, 1.0f, 0), 2.04f, 0.3f, HayDark, 8, V(90, 0, 0));
        return m;
    }

    private static ItemModel Wheelbarrow()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0.1f, 0.7f, 0), V(1.2f, 0.4f, 0.9f), Teal)
            .Box(V(0.9f, 0.72f, -0.3f), V(1.2f, 0.08f, 0.08f), WoodDark, V(0, 0, 10))
            .Box(V(0.9f, 0.72f, 0.3f), V(1.2f, 0.08f, 0.08f), WoodDark, V(0, 0, 10))
            .Box(V(0.5f, 0.3f, 0), V(0.08f, 0.6f, 0.7f), WoodDark)
            .Box(V(-0.58f, 0.66f, 0), V(0.5f, 0.05f, 0.26f), Teal);
        // The centre at y 0.3 is half the wheel's 0.6 diameter, so it touches the ground.
        m.Piece("Wheel").Wheel(V(-0.65f, 0.3f, 0), 0.6f, 0.16f, 8);
        return m;
    }

    private static ItemModel Scarecrow()
    {
        var m = new ItemModel();
        // The cross and the clothed figure are separate pieces, each with its own capsule. The
        // cross bar is 2.0 long and the sleeves 1.7, so 0.15 of wood shows at each hand.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Box(V(0, 1.2f, 0.08f), V(0.14f, 2.4f, 0.14f), WoodDark)
            .Box(V(0, 1.7f, 0.08f), V(2.0f, 0.12f, 0.12f), WoodDark);
        m.Piece("Figure", ColliderKind.Capsule)
            .Box(V(0, 1.5f, 0), V(0.7f, 0.8f, 0.3f), "#5C8FD6")
            .Box(V(0, 1.7f, 0), V(1.7f, 0.24f, 0.26f), "#5C8FD6")
            .Ball(V(0, 2.15f, 0), V(0.5f, 0.5f, 0.5f), Hay, 5)
            .Cone(V(0, 2.55f, 0), V(0.8f, 0.5f, 0.8f), WoodLight, 6);
        return m;
    }

    private static ItemModel Cow()
    {
        var m = new ItemModel();
        // The black patches are 1.22 deep on a body of 1.2, so one box marks both flanks, standing
        // out 0.01 on either side.
        var p = m.Piece("Mesh")
            .Box(V(0.2f, 1.25f, 0), V(2.4f, 1.1f, 1.2f), White)
            .Box(V(0.5f, 1.4f, 0), V(0.8f, 0.7f, 1.22f), Black)
            .Box(V(-0.4f, 1.1f, 0), V(0.5f, 0.5f, 1.22f), Black)
            .Box(V(0.55f, 0.62f, 0), V(0.3f, 0.2f, 0.3f), "#F6A5B5")
            .Box(V(-1.2f, 1.5f, 0), V(0.7f, 0.55f, 0.55f), White)
            .Box(V(1.45f, 1.15f, 0), V(0.1f, 0.9f, 0.1f), Black);
        p.Actor = "Animal";
        // As with the pig, the limb's point is the top of its leg, here 0.8. The body starts at
        // 0.7, and that overlap of 0.1 hides the joint.
        p.Limb("LegF", V(-0.6f, 0.8f, 0)).Box(V(-0.6f, 0.4f, 0), V(0.3f, 0.8f, 1.0f), White);
        p.Limb("LegB", V(1.0f, 0.8f, 0)).Box(V(1.0f, 0.4f, 0), V(0.3f, 0.8f, 1.0f), White);
        m.Piece("Head")
            .Box(V(-1.3f, 1.7f, 0), V(0.7f, 0.7f, 0.7f), White)
            .Box(V(-1.62f, 1.55f, 0), V(0.2f, 0.36f, 0.6f), "#F6A5B5")
            .Box(V(-1.25f, 2.1f, 0), V(0.12f, 0.16f, 1.0f), Cream);
        return m;
    }

    private static ItemModel Horse()
    {
        var m = new ItemModel();
        // The legs are plain boxes in the body's mesh, with no actor and no limbs set. The hooves
        // are 0.04 larger than the legs both ways, so they enclose the lowest 0.16.
        m.Piece("Mesh")
            .Box(V(0.2f, 1.45f, 0), V(2.4f, 0.9f, 0.9f), Wood)
            .Box(V(-0.75f, 0.55f, 0), V(0.26f, 1.1f, 0.7f), Wood)
            .Box(V(1.15f, 0.55f, 0), V(0.26f, 1.1f, 0.7f), Wood)
            .Box(V(-0.75f, 0.08f, 0), V(0.3f, 0.16f, 0.74f), Black)
            .Box(V(1.15f, 0.08f, 0), V(0.3f, 0.16f, 0.74f), Black)
            .Box(V(1.5f, 1.3f, 0), V(0.2f, 0.9f, 0.16f), WoodDark, V(0, 0, 25))
            .Box(V(-1.35f, 2.0f, 0), V(0.55f, 0.9f, 0.45f), Wood, V(0, 0, -40));
        m.Piece("Head")
            .Box(V(-1.05f, 2.05f, 0), V(0.5f, 1.1f, 0.5f), Wood, V(0, 0, -30))
            .Box(V(-1.55f, 2.45f, 0), V(0.9f, 0.4f, 0.42f), Wood, V(0, 0, 20))
            .Box(V(-0.9f, 2.25f, 0), V(0.16f, 1.0f, 0.2f), WoodDark, V(0, 0, -30));
        return m;
    }

    private static ItemModel Cart()
    {
        var m = new ItemModel();
        // The floor ends at y 1.05, where the side boards and the hay begin. The hay stops at
        // 1.35, 0.1 below the top of the boards.
        m.Piece("Mesh")
            .Box(V(0.3f, 0.95f, 0), V(2.6f, 0.2f, 1.6f), WoodLight)
            .Box(V(0.3f, 1.25f, -0.78f), V(2.6f, 0.4f, 0.08f), Wood)
            .Box(V(0.3f, 1.25f, 0.78f), V(2.6f, 0.4f, 0.08f), Wood)
            .Box(V(-1.6f, 0.8f, 0), V(1.4f, 0.08f, 0.9f), WoodDark, V(0, 0, -8))
            .Box(V(0.3f, 1.2f, 0), V(2.0f, 0.3f, 1.4f), Hay);
        // Wheel centres are at half the diameter of 1.2. At z 0.95 and 0.14 thick the inner face
        // is at 0.88, clear of the side boards that end at 0.82.
        m.Piece("Wheel_1").Wheel(V(0.3f, 0.6f, -0.95f), 1.2f, 0.14f, 8);
        m.Piece("Wheel_2").Wheel(V(0.3f, 0.6f, 0.95f), 1.2f, 0.14f, 8);
        return m;
    }

    private static ItemModel Well()
    {
        var m = new ItemModel();
        // The wall is a solid cylinder, so the water is a disc laid 0.01 above its top at y 1.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.5f, 0), 2.4f, 1.0f, Stone, 8)
            .Disc(V(0, 1.01f, 0), new(1.9f, 1.9f), WaterDark, 8);
        m.Piece("Posts")
            .Box(V(-1.05f, 1.6f, 0), V(0.16f, 2.2f, 0.16f), WoodDark)
            .Box(V(1.05f, 1.6f, 0), V(0.16f, 2.2f, 0.16f), WoodDark)
            .Box(V(0, 2.1f, 0), V(2.1f, 0.1f, 0.1f), Wood)
            .Box(V(0, 1.7f, 0), V(0.3f, 0.36f, 0.3f), WoodLight);
        // The y given to Prism is the foot of the roof, not its centre; the posts reach 2.7 and so
        // end inside it. Palette.Barn is written in full because Barn is also a method here.
        m.Piece("Roof").Prism(0, 2.6f, 0, 3.0f, 2.4f, 0.9f, Palette.Barn);
        return m;
    }

    private static ItemModel Tractor()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(-0.6f, 1.2f, 0), V(2.6f, 1.0f, 1.3f), Palette.Barn)
            .Box(V(-1.92f, 1.2f, 0), V(0.06f, 0.6f, 1.0f), Asphalt)
            .Cylinder(V(-1.0f, 2.0f, -0.3f), 0.16f, 0.8f, Black, 4)
            .Box(V(0f, 0.75f, 0), V(3.9f, 0.2f, 0.5f), Asphalt);
        // The skirt is 1.52 deep against the glass's 1.5, so it covers the lower edge of the cabin
        // on both sides, and the roof overlaps the glass by 0.02.
        m.Piece("Cabin")
            .Box(V(1.0f, 2.0f, 0), V(1.5f, 1.8f, 1.5f), Glass)
            .Box(V(1.0f, 2.95f, 0), V(1.7f, 0.14f, 1.7f), Palette.Barn)
            .Box(V(1.0f, 1.15f, 0), V(1.5f, 0.3f, 1.52f), BarnDark);
        m.Piece("Wheel_1").WheelPair(1.1f, 1.7f, 1.9f, 0.5f);
        m.Piece("Wheel_2").WheelPair(-1.3f, 1.5f, 1.0f, 0.34f);
        return m;
    }

    private static ItemModel Haystack()
    {
        var m = new ItemModel();
        // Three layers of 1.2 each, with their centres at 0.6, 1.8 and 3.0. Every layer is a piece
        // with its own collider, and the upper ones are turned a little so the bales do not line
        // up.
        m.Piece("Mesh")
            .Box(V(-1.5f, 0.6f, 0), V(2.9f, 1.2f, 2.0f), Hay)
            .Box(V(1.5f, 0.6f, 0), V(2.9f, 1.2f, 2.0f), HayDark);
        m.Piece("Bale_2")
            .Box(V(-0.8f, 1.8f, 0.1f), V(2.9f, 1.2f, 2.0f), HayDark, V(0, 8, 0))
            .Box(V(1.4f, 1.8f, -0.1f), V(1.6f, 1.2f, 2.0f), Hay, V(0, -6, 0));
        m.Piece("Bale_3").Box(V(0.2f, 3.0f, 0), V(2.9f, 1.2f, 2.0f), Hay, V(0, 15, 0));
        return m;
    }

    private static ItemModel Greenhouse()
    {
        var m = new ItemModel();
        m.Piece("Mesh").Box(V(0, 0.3f, 0), V(7.8f, 0.6f, 4.6f), White);
        // The planting is 4.46 deep against the glass's 4.4, so it shows at the front and back. It
        // is 0.3 shorter than the glass, so the two ends get their green from the sideways panels,
        // whose 7.6 matches the glass's length.
        m.Piece("Walls")
            .Box(V(0, 1.6f, 0), V(7.6f, 2.0f, 4.4f), Glass)
            .Box(V(0, 1.2f, 0), V(7.3f, 0.8f, 4.46f), Leaf)
            .WindowsSideways(V(0, 1.2f, 0), 4.1f, 0.8f, 7.6f, Leaf);
        m.Piece("Roof").Prism(0, 2.6f, 0, 7.8f, 4.6f, 1.6f, "#B7E8F7");
        // The roof starts at 2.6 and rises 1.6, so the ridge is at 4.2. The beam centred at 4.22
        // covers it and must follow any change to the roof.
        m.Piece("Frame")
            .Box(V(0, 4.22f, 0), V(7.9f, 0.12f, 0.12f), White)
            .Box(V(-1.3f, 1.6f, 0), V(0.1f, 2.0f, 4.5f), White)
            .Box(V(1.3f, 1.6f, 0), V(0.1f, 2.0f, 4.5f), White);
        m.Piece("Door").Box(V(-3.84f, 1.3f, 0), V(0.1f, 1.8f, 1.2f), White);
        return m;
    }

    private static ItemModel Windmill()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cone(V(0, 4.3f, 0), 4.2f, 8.6f, Cream, 6)
            .Box(V(0, 0.4f, 0), V(4.4f, 0.8f, 4.4f), StoneDark);
        m.Piece("Cap", ColliderKind.Sphere).Cone(V(0, 7.2f, 0), 2.8f, 1.8f, Palette.Barn, 6);
        // Lies along z, from -1.65 back to -1.05 inside the cap, so the sails at -1.7 touch its
        // front end.
        m.Piece("Hub").Cylinder(V(0, 6.6f, -1.35f), 0.6f, 0.6f, WoodDark, 6, V(90, 0, 0));
        // One long spar through the hub makes two opposite blades. The canvas ends at z -1.745 and
        // the spar at -1.75, so the wood stays visible on top.
        m.Piece("Sail_1")
            .Box(V(0, 6.6f, -1.7f), V(8.6f, 0.2f, 0.1f), WoodDark, V(0, 0, 30))
            .Box(V(0, 6.6f, -1.72f), V(7.4f, 0.9f, 0.05f), White, V(0, 0, 30));
        // Turned 120 degrees, which is the first sail's 30 plus 90, so together they form a cross
        // of four blades.
        m.Piece("Sail_2")
            .Box(V(0, 6.6f, -1.7f), V(8.6f, 0.2f, 0.1f), WoodDark, V(0, 0, 120))
            .Box(V(0, 6.6f, -1.72f), V(7.4f, 0.9f, 0.05f), White, V(0, 0, 120));
        m.Piece("Door").Box(V(0, 1.55f, -1.75f), V(0.9f, 1.5f, 0.2f), Wood);
        return m;
    }

    private static ItemModel Barn()
    {
        var m = new ItemModel();
        // The slab carries the shed as well, which is why it is off centre: it runs from x -4.25
        // to 6.1, under the barn (-4 to 4) and the shed (4 to 6).
        m.Piece("Mesh")
            .Box(V(0, 2.5f, 0), V(8.0f, 5.0f, 6.4f), Palette.Barn)
            .Box(V(0.925f, 0.06f, 0.05f), V(10.35f, 0.12f, 6.7f), Stone);
        // Sits on the walls' top at 5.0 and overhangs them by 0.3 at the ends and 0.4 at the front
        // and back; the ridge is at 8.2.
        m.Piece("Roof").Prism(0, 5.0f, 0, 8.6f, 7.2f, 3.2f, Asphalt);
        m.Piece("Trim")
            .Box(V(-3.95f, 2.5f, 0), V(0.2f, 5.0f, 6.5f), White)
            .Box(V(3.95f, 2.5f, 0), V(0.2f, 5.0f, 6.5f), White);
        // The front layers step outwards from the wall at z -3.2: the door ends at -3.29, its
        // rails at -3.32 and the cross at -3.35. A part moved back behind its neighbour's face
        // would vanish.
        m.Piece("Door")
            .Box(V(0, 1.5f, -3.24f), V(3.0f, 3.0f, 0.1f), BarnDark)
            .Box(V(0, 1.5f, -3.28f), V(3.2f, 0.2f, 0.08f), White)
            .Box(V(0, 3.05f, -3.28f), V(3.4f, 0.2f, 0.08f), White);
        m.Piece("DoorCross")
            .Box(V(0, 1.5f, -3.32f), V(4.0f, 0.18f, 0.06f), White, V(0, 0, 45))
            .Box(V(0, 1.5f, -3.32f), V(4.0f, 0.18f, 0.06f), White, V(0, 0, -45));
        m.Piece("LoftDoor")
            .Box(V(0, 4.4f, -3.24f), V(1.4f, 1.2f, 0.1f), BarnDark)
            .Box(V(0, 4.4f, -3.28f), V(1.6f, 1.4f, 0.04f), White);
        m.Piece("Vent")
            .Box(V(0, 8.5f, 0), V(1.0f, 0.9f, 1.0f), White)
            .Cone(V(0, 9.2f, 0), 1.5f, 0.6f, Asphalt, 4, V(0, 45, 0));
        // The shed stands against the barn's wall at x 4. A turn of -12 degrees lowers the +x end
        // of its roof, so it slopes away from the barn.
        m.Piece("Shed")
            .Box(V(5.0f, 1.4f, 0.6f), V(2.0f, 2.8f, 4.4f), BarnDark)
            .Box(V(5.0f, 2.9f, 0.6f), V(2.3f, 0.2f, 4.6f), Asphalt, V(0, 0, -12));
        return m;
    }

    private static ItemModel SiloGroup()
    {
        var m = new ItemModel();
        // Positions and heights are paired by index, and the loop runs to a fixed 3. Another silo
        // needs an entry in both arrays and a higher bound.
        var xs = new[] { -3.8f, 0f, 3.8f };
        var heights = new[] { 7.0f, 9.0f, 6.0f };
        for (var i = 0; i < 3; i++)
        {
            // The first silo takes the name "Mesh", as the first piece of every model here does;
            // the others become "Silo_2" and "Silo_3". Bands at 30 and 70 percent of the height
            // are 0.06 wider than the wall so that they show.
            m.Piece(i == 0 ? "Mesh" : $"Silo_{i + 1}", ColliderKind.Capsule)
                .Cylinder(V(xs[i], heights[i] * 0.5f, 0), 3.4f, heights[i], i == 1 ? Metal : Hub, 8)
                .Cylinder(V(xs[i], heights[i] * 0.3f, 0), 3.46f, 0.2f, StoneDark, 8)
                .Cylinder(V(xs[i], heights[i] * 0.7f, 0), 3.46f, 0.2f, StoneDark, 8);
            // The ball is centred on the silo's top, so its lower half is hidden and the dome adds
            // 0.9. The middle silo thus reaches 9.9.
            m.Piece($"Dome_{i + 1}", ColliderKind.Sphere).Ball(V(xs[i], heights[i], 0), V(3.5f, 1.8f, 3.5f), i == 1 ? Palette.Barn : "#E2E6EA", 6);
        }

        // Two rails in front of the middle silo, whose wall is at z -1.7. Their length of 9.0
        // repeats that silo's height and has to change with it.
        m.Piece("Ladder")
            .Box(V(-0.35f, 4.5f, -1.75f), V(0.08f, 9.0f, 0.08f), Asphalt)
            .Box(V(0.35f, 4.5f, -1.75f), V(0.08f, 9.0f, 0.08f), Asphalt);
        // Spans x -2.5 to -1.3. The walls facing each other are at -2.1 and -1.7, so each end is
        // sunk 0.4 into a silo.
        m.Piece("Walkway").Box(V(-1.9f, 6.2f, 0), V(1.2f, 0.16f, 0.8f), Asphalt);
        // Reaches 5.7 to either side, 0.2 beyond the outer silos, which end at 5.5.
        m.Piece("Base").Box(V(0, 0.15f, 0), V(11.4f, 0.3f, 3.8f), Stone);
        return m;
    }
}
