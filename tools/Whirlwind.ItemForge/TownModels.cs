/*
 * Builds the town's models out of coloured primitives and registers a builder for each under its
 * item name. A builder creates a new ItemModel, adds named pieces with Piece, chains shapes onto
 * each piece and returns the model, so no state is shared between calls. Measures are in item
 * space with the ground at y = 0. Vehicles lie along x with the nose towards -x, while buildings
 * and street furniture turn their front to -z. Details such as panes, bands and stripes are boxes
 * or cylinders slightly larger than the body they pass through, so only their outer skin shows;
 * resizing a body means resizing these too.
 */
using static Whirlwind.ItemForge.Palette;
using static Whirlwind.ItemForge.Shapes;

namespace Whirlwind.ItemForge;

/// <summary>The town: street furniture, people, vehicles and buildings.</summary>
internal static class TownModels
{
    /// <summary>
    /// Stores functions, not models, so nothing is built until an entry is called and each call
    /// gives a fresh model. Writing through the indexer means a repeated key replaces the earlier
    /// builder instead of throwing.
    /// </summary>
    public static void Register(Dictionary<string, Func<ItemModel>> models)
    {
        models["Cone"] = TrafficCone;
        models["Hydrant"] = Hydrant;
        models["TrashBin"] = TrashBin;
        models["Mailbox"] = Mailbox;
        models["StreetLamp"] = StreetLamp;
        models["Bollard"] = Bollard;
        models["Bush"] = Bush;
        models["Flowerpot"] = Flowerpot;
        models["Crate"] = Crate;
        models["Barrel"] = Barrel;
        models["Bench"] = Bench;
        models["TrafficLight"] = TrafficLight;
        // The lambdas fix the arguments of shared builders, so one change in Person or Car reaches
        // all of its variants.
        models["Person_Man"] = () => Person(Blue, BlueDark, Hair, dress: false, kid: false);
        models["Person_Woman"] = () => Person(Red, Skin, "#7A3B1F", dress: true, kid: false);
        models["Person_Kid"] = () => Person(Yellow, Teal, "#C98A3B", dress: false, kid: true);
        models["Dog"] = Dog;
        models["Bike"] = Bike;
        models["Scooter"] = Scooter;
        models["Vending"] = Vending;
        models["PhoneBooth"] = PhoneBooth;
        models["ParkTable"] = ParkTable;
        models["Tree_Small"] = TreeSmall;
        models["Statue"] = Statue;
        models["Car_Red"] = () => Driving(Car(Red, RedDark, hatchback: true, taxi: false));
        models["Car_Blue"] = () => Driving(Car(Blue, BlueDark, hatchback: false, taxi: false));
        models["Taxi"] = () => Driving(Car(Yellow, HayDark, hatchback: false, taxi: true));
        models["Tree_Big"] = TreeBig;
        models["Kiosk"] = Kiosk;
        models["Fountain"] = Fountain;
        models["Van"] = () => Driving(Van());
        models["Truck"] = () => Driving(Truck());
        models["BusStop"] = BusStop;
        models["Cabin"] = Cabin;
        models["Bus"] = () => Driving(Bus());
        models["House"] = House;
        models["FireTruck"] = () => Driving(FireTruck());
        models["Shop"] = Shop;
        models["WaterTower"] = WaterTower;
        models["Apartment"] = Apartment;
        models["ClockTower"] = ClockTower;
        models["Skyscraper"] = Skyscraper;
    }

    /// <summary>
    /// Sets the flag on the model it is given and hands the same object back, which lets Register
    /// wrap a builder call. The body builders leave Drives alone, so a new vehicle that should
    /// drive needs this wrapper in its entry.
    /// </summary>
    private static ItemModel Driving(ItemModel m)
    {
        m.Drives = true;
        return m;
    }

    private static ItemModel TrafficCone()
    {
        var m = new ItemModel();
        // The cone runs from 0.08, the top of the foot plate, to 1.08. At the band's lower edge
        // (0.52) it is about 0.31 wide, so the 0.32 band just clears it.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Box(V(0, 0.04f, 0), V(0.7f, 0.08f, 0.7f), Orange)
            .Cone(V(0, 0.58f, 0), 0.56f, 1.0f, Orange, 6)
            .Cylinder(V(0, 0.6f, 0), 0.32f, 0.16f, White, 6);
        return m;
    }

    private static ItemModel Hydrant()
    {
        var m = new ItemModel();
        // The ball is centred on the column's top at 0.8, so its lower half is buried and the
        // upper half forms a dome up to 0.97.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.4f, 0), 0.42f, 0.8f, Red, 6)
            .Ball(V(0, 0.8f, 0), V(0.46f, 0.34f, 0.46f), RedDark, 4)
            .Box(V(0, 0.52f, 0), V(0.8f, 0.16f, 0.16f), RedDark);
        return m;
    }

    private static ItemModel TrashBin()
    {
        var m = new ItemModel();
        // The panel reaches z = -0.41, only 0.01 past the bin's radius of 0.4; a wider bin would
        // swallow it.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.5f, 0), 0.8f, 1.0f, Green, 8)
            .Box(V(0, 0.55f, -0.36f), V(0.3f, 0.3f, 0.1f), White);
        // The lid is a piece of its own, separate from the bin, and starts at 1.0, exactly where
        // the bin ends.
        m.Piece("Lid")
            .Cylinder(V(0, 1.06f, 0), 0.9f, 0.12f, LeafDark, 8)
            .Box(V(0, 1.16f, 0), V(0.3f, 0.08f, 0.1f), LeafDark);
        return m;
    }

    private static ItemModel Mailbox()
    {
        var m = new ItemModel();
        // The cylinder is turned to lie along z at the box's top edge, so its lower half hides in
        // the box and its upper half makes the rounded top, up to 1.3.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Box(V(0, 0.4f, 0), V(0.12f, 0.8f, 0.12f), WoodDark)
            .Box(V(0, 0.95f, 0), V(0.4f, 0.3f, 0.8f), Blue)
            .Cylinder(V(0, 1.1f, 0), 0.4f, 0.8f, Blue, 6, V(90, 0, 0))
            .Box(V(0.22f, 1.1f, 0.15f), V(0.04f, 0.3f, 0.12f), Red);
        return m;
    }

    private static ItemModel StreetLamp()
    {
        var m = new ItemModel();
        // The lamp's top (2.98) overlaps the arm's underside (2.96), so no gap shows between them.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Box(V(0, 0.1f, 0), V(0.34f, 0.2f, 0.34f), Asphalt)
            .Cylinder(V(0, 1.5f, 0), 0.14f, 3.0f, Asphalt, 6)
            .Box(V(0.18f, 3.0f, 0), V(0.5f, 0.08f, 0.1f), Asphalt)
            .Box(V(0.36f, 2.88f, 0), V(0.24f, 0.2f, 0.24f), Light);
        return m;
    }

    private static ItemModel Bollard()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.35f, 0), 0.36f, 0.7f, AsphaltLight, 6)
            .Cylinder(V(0, 0.55f, 0), 0.38f, 0.1f, Yellow, 6)
            .Ball(V(0, 0.7f, 0), V(0.36f, 0.2f, 0.36f), AsphaltLight, 4);
        return m;
    }

    private static ItemModel Bush()
    {
        var m = new ItemModel();
        // The smaller ball sits off centre and widens the bush on the right from x = 0.55 to 0.7,
        // which breaks up the round outline.
        m.Piece("Mesh", ColliderKind.Sphere)
            .Ball(V(0, 0.5f, 0), V(1.1f, 0.95f, 1.0f), Leaf, 6)
            .Ball(V(0.35f, 0.38f, -0.2f), V(0.7f, 0.6f, 0.6f), LeafDark, 4);
        return m;
    }

    private static ItemModel Flowerpot()
    {
        var m = new ItemModel();
        // The leaf ball starts at 0.41, below the pot's rim at 0.5, so it seems to grow out of the
        // pot; the two blossoms are half sunk into its top.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.25f, 0), 0.55f, 0.5f, Terracotta, 6)
            .Ball(V(0, 0.62f, 0), V(0.62f, 0.42f, 0.62f), Leaf, 5)
            .Box(V(-0.12f, 0.84f, -0.08f), V(0.18f, 0.14f, 0.18f), Pink, V(0, 30, 0))
            .Box(V(0.14f, 0.8f, 0.1f), V(0.16f, 0.14f, 0.16f), "#FFD6E5", V(0, 15, 0));
        return m;
    }

    private static ItemModel Crate()
    {
        var m = new ItemModel();
        // Both bands stand 0.01 proud of the 0.9 cube: one runs round the sides, the other over
        // the top, front and back. Where they cross on the front they share a plane, which doesn't
        // show because they share a colour.
        m.Piece("Mesh")
            .Box(V(0, 0.45f, 0), V(0.9f, 0.9f, 0.9f), WoodLight)
            .Box(V(0, 0.45f, 0), V(0.92f, 0.2f, 0.92f), Wood)
            .Box(V(0, 0.45f, 0), V(0.2f, 0.92f, 0.92f), Wood);
        return m;
    }

    private static ItemModel Barrel()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 0.6f, 0), 0.8f, 1.2f, Blue, 8)
            .Cylinder(V(0, 0.6f, 0), 0.84f, 0.12f, BlueDark, 8);
        return m;
    }

    private static ItemModel Bench()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 0.45f, 0), V(1.9f, 0.08f, 0.5f), Wood)
            .Box(V(0, 0.78f, 0.24f), V(1.9f, 0.32f, 0.08f), Wood, V(-10, 0, 0));
        // Each upright stands in for a front and a back leg and reaches 0.6, past the seat,
        // towards the backrest.
        m.Piece("Legs")
            .Box(V(-0.75f, 0.3f, 0.05f), V(0.08f, 0.6f, 0.5f), Black)
            .Box(V(0.75f, 0.3f, 0.05f), V(0.08f, 0.6f, 0.5f), Black);
        return m;
    }

    private static ItemModel TrafficLight()
    {
        var m = new ItemModel();
        // Disc lays its size out in x and z, so the -90 turn stands each lamp up to face -z. They
        // sit at -0.16, just ahead of the housing's front at -0.15; at the same depth the two
        // surfaces would fight.
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 1.2f, 0), 0.14f, 2.4f, Asphalt, 6)
            .Box(V(0, 2.5f, 0), V(0.34f, 0.9f, 0.3f), Black)
            .Disc(V(0, 2.76f, -0.16f), new(0.2f, 0.2f), Red, 6, V(-90, 0, 0))
            .Disc(V(0, 2.5f, -0.16f), new(0.2f, 0.2f), Yellow, 6, V(-90, 0, 0))
            .Disc(V(0, 2.24f, -0.16f), new(0.2f, 0.2f), "#55D66B", 6, V(-90, 0, 0));
        return m;
    }

    /// <summary>A person: the body is the piece; legs, arms and head are limbs its animator swings.</summary>
    private static ItemModel Person(string top, string bottom, string hair, bool dress, bool kid)
    {
        // A child's body is three quarters of the adult's. The dress branch uses fixed adult
        // heights and Register pairs dress only with kid: false; a girl's dress would need k
        // worked into that branch.
        var k = kid ? 0.75f : 1f;
        var m = new ItemModel();
        // Only the torso belongs to the piece itself. Limb shapes are given in item space like the
        // torso, not relative to their pivot, so moving a joint means changing both the pivot and
        // the box.
        var p = m.Piece("Mesh", ColliderKind.Capsule);
        p.Actor = "Person";
        float hip, shoulder;
        if (dress)
        {
            // The skirt cone starts at 0.35 and the legs end at 0.5, so the hip joints stay hidden
            // inside it as the legs swing.
            hip = 0.5f;
            shoulder = 1.08f;
            p.Cone(V(0, 0.75f, 0), 0.6f, 0.8f, top, 6);
            p.Limb("LegL", V(-0.07f, hip, 0)).Box(V(-0.07f, 0.25f, 0), V(0.12f, 0.5f, 0.16f), Skin);
            p.Limb("LegR", V(0.07f, hip, 0)).Box(V(0.07f, 0.25f, 0), V(0.12f, 0.5f, 0.16f), Skin);
        }
        else
        {
            // The hip lies at the top of the leg box, so a leg turns about its upper end. For a
            // child it comes to 0.45 and the shoulder to 0.795.
            hip = 0.6f * k;
            shoulder = 1.06f * k;
            p.Box(V(0, 0.84f * k, 0), V(0.4f * k, 0.5f * k, 0.24f * k), top);
            p.Limb("LegL", V(-0.09f * k, hip, 0)).Box(V(-0.09f * k, 0.3f * k, 0), V(0.15f * k, 0.6f * k, 0.2f * k), bottom);
            p.Limb("LegR", V(0.09f * k, hip, 0)).Box(V(0.09f * k, 0.3f * k, 0), V(0.15f * k, 0.6f * k, 0.2f * k), bottom);
        }

        // Arms hang from the shoulders, just outside the body.
        var armX = (dress ? 0.29f : 0.26f) * k;
        // The arm is 0.11 wide, so at 0.26 its inner edge is 0.205, just clear of the torso's half
        // width of 0.2.
        var armLength = 0.46f * k;
        p.Limb("ArmL", V(-armX, shoulder, 0)).Box(V(-armX, shoulder - (armLength * 0.5f), 0), V(0.11f * k, armLength, 0.12f * k), top);
        p.Limb("ArmR", V(armX, shoulder, 0)).Box(V(armX, shoulder - (armLength * 0.5f), 0), V(0.11f * k, armLength, 0.12f * k), top);

        var headY = dress ? 1.35f : 1.32f * k;
        // The head shrinks only to 0.9 while the body shrinks to 0.75, which gives a child a
        // proportionally larger head: 0.324 against 0.36.
        var head = 0.36f * (kid ? 0.9f : 1f);
        // The head turns about its lowest point. The hair box is raised and shifted 0.03 back, so
        // it covers the crown but leaves the face clear at the front.
        p.Limb("Head", V(0, headY - (head * 0.5f), 0))
         .Ball(V(0, headY, 0), V(head, head, head), Skin, 5)
         .Box(V(0, headY + (head * 0.28f), 0.03f), V(head * 1.04f, head * 0.4f, head * 1.0f), hair);
        return m;
    }

    private static ItemModel Dog()
    {
        var m = new ItemModel();
        // The dog lies along x, hence the CapsuleX collider; its head is at -x and its tail at +x.
        var p = m.Piece("Mesh", ColliderKind.CapsuleX)
            .Box(V(0, 0.42f, 0), V(0.7f, 0.3f, 0.3f), Wood)
            .Box(V(0.4f, 0.55f, 0), V(0.22f, 0.07f, 0.07f), WoodDark, V(0, 0, -35));
        p.Actor = "Animal";
        // One box 0.26 deep stands for both front legs and another for both hind legs, so each
        // pair swings as one limb.
        p.Limb("LegF", V(-0.22f, 0.32f, 0)).Box(V(-0.22f, 0.17f, 0), V(0.12f, 0.3f, 0.26f), WoodDark);
        p.Limb("LegB", V(0.22f, 0.32f, 0)).Box(V(0.22f, 0.17f, 0), V(0.12f, 0.3f, 0.26f), WoodDark);
        // The last box is 0.32 deep against the head's 0.28, so a single box sticks out on both
        // sides as a pair of ears.
        p.Limb("Head", V(-0.3f, 0.55f, 0))
            .Box(V(-0.4f, 0.62f, 0), V(0.3f, 0.28f, 0.28f), Wood)
            .Box(V(-0.56f, 0.56f, 0), V(0.16f, 0.12f, 0.16f), WoodLight)
            .Box(V(-0.38f, 0.8f, 0), V(0.1f, 0.12f, 0.32f), WoodDark);
        return m;
    }

    private static ItemModel Bike()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 0.75f, 0), V(1.2f, 0.07f, 0.07f), Teal, V(0, 0, -8))
            .Box(V(0.3f, 0.58f, 0), V(0.07f, 0.7f, 0.07f), Teal, V(0, 0, 15))
            .Box(V(0.38f, 0.96f, 0), V(0.34f, 0.08f, 0.16f), Black)
            .Box(V(-0.62f, 0.95f, 0), V(0.08f, 0.08f, 0.5f), Black);
        // A wheel's centre height must be half its diameter (0.38 for 0.76) for it to touch the
        // ground, since Wheel, unlike WheelPair, doesn't work that out.
        m.Piece("Wheels")
            .Wheel(V(-0.75f, 0.38f, 0), 0.76f, 0.08f, 8)
            .Wheel(V(0.75f, 0.38f, 0), 0.76f, 0.08f, 8);
        return m;
    }

    private static ItemModel Scooter()
    {
        var m = new ItemModel();
        // The steering end is at -x, as on the bike, with the bar laid across z.
        m.Piece("Mesh")
            .Box(V(0.15f, 0.4f, 0), V(1.2f, 0.28f, 0.5f), Red)
            .Box(V(0.35f, 0.62f, 0), V(0.6f, 0.12f, 0.42f), Black)
            .Box(V(-0.62f, 0.75f, 0), V(0.16f, 0.7f, 0.3f), Red, V(0, 0, -15))
            .Box(V(-0.7f, 1.1f, 0), V(0.1f, 0.08f, 0.7f), Black);
        m.Piece("Wheels")
            .Wheel(V(-0.75f, 0.25f, 0), 0.5f, 0.16f, 8)
            .Wheel(V(0.75f, 0.25f, 0), 0.5f, 0.16f, 8);
        return m;
    }

    private static ItemModel Vending()
    {
        var m = new ItemModel();
        // The front wall is at z = -0.45 and the panels reach -0.46, so glass, keypad area and
        // slot each stand out by 0.01.
        m.Piece("Mesh")
            .Box(V(0, 0.9f, 0), V(1.2f, 1.8f, 0.9f), Red)
            .Box(V(-0.12f, 1.05f, -0.43f), V(0.76f, 1.1f, 0.06f), Glass)
            .Box(V(0.42f, 1.05f, -0.43f), V(0.2f, 0.5f, 0.06f), White)
            .Box(V(-0.12f, 0.3f, -0.43f), V(0.76f, 0.16f, 0.06f), Black);
        return m;
    }

    private static ItemModel PhoneBooth()
    {
        var m = new ItemModel();
        // Two glass boxes cross inside the booth, one along z and one along x, which glazes all
        // four walls at the cost of two shapes.
        m.Piece("Mesh")
            .Box(V(0, 1.15f, 0), V(1.1f, 2.3f, 1.1f), Red)
            .WindowsThrough(V(0, 1.2f, 0), 0.8f, 1.2f, 1.1f, Glass)
            .WindowsSideways(V(0, 1.2f, 0), 0.8f, 1.2f, 1.1f, Glass)
            .Box(V(0, 2.38f, 0), V(1.2f, 0.16f, 1.2f), RedDark);
        return m;
    }

    private static ItemModel ParkTable()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 0.75f, 0), V(1.5f, 0.08f, 0.9f), WoodLight)
            .Box(V(0, 0.36f, 0), V(1.2f, 0.7f, 0.1f), Wood);
        // The thin white cylinder starts at 1.85 with the cone's base and has the same diameter of
        // 2.8, so it reads as the canopy's rim. That diameter is also the widest measure of the
        // item.
        m.Piece("Umbrella")
            .Cylinder(V(0, 1.3f, 0), 0.06f, 1.9f, White, 4)
            .Cone(V(0, 2.1f, 0), 2.8f, 0.5f, Red, 8)
            .Cylinder(V(0, 1.88f, 0), 2.8f, 0.06f, White, 8);
        m.Piece("Benches")
            .Box(V(0, 0.42f, -0.75f), V(1.5f, 0.08f, 0.35f), WoodLight)
            .Box(V(0, 0.42f, 0.75f), V(1.5f, 0.08f, 0.35f), WoodLight);
        return m;
    }

    private static ItemModel TreeSmall()
    {
        var m = new ItemModel();
        // Trunk and crown are separate pieces with colliders to match their shapes. The trunk ends
        // at 1.3, inside the crown that begins at 0.95.
        m.Piece("Mesh", ColliderKind.Capsule).Cylinder(V(0, 0.65f, 0), 0.26f, 1.3f, WoodDark, 6);
        m.Piece("Crown", ColliderKind.Sphere)
            .Ball(V(0, 1.75f, 0), V(1.9f, 1.6f, 1.9f), Leaf, 6)
            .Ball(V(0.25f, 2.3f, -0.1f), V(1.0f, 0.8f, 1.0f), "#6CC95A", 5);
        return m;
    }

    private static ItemModel Statue()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 0.45f, 0), V(1.6f, 0.9f, 1.6f), StoneDark)
            .Box(V(0, 0.95f, 0), V(1.8f, 0.12f, 1.8f), Stone);
        // The figure starts at 1.0, just below the slab's top at 1.01, so its foot shows no seam.
        m.Piece("Figure", ColliderKind.Capsule)
            .Box(V(0, 1.45f, 0), V(0.5f, 0.9f, 0.36f), Stone)
            .Box(V(0, 2.0f, 0), V(0.7f, 0.5f, 0.4f), Stone)
            .Box(V(0.42f, 2.35f, 0), V(0.14f, 0.6f, 0.14f), Stone, V(0, 0, -20))
            .Ball(V(0, 2.45f, 0), V(0.4f, 0.44f, 0.4f), Stone, 5);
        return m;
    }

    private static ItemModel Car(string body, string trim, bool hatchback, bool taxi)
    {
        var m = new ItemModel();
        // Lamps, trim and axles are placed from this length, so they follow it; the cabin's
        // position and size are chosen separately below.
        var length = hatchback ? 3.6f : 4.2f;
        m.Piece("Mesh")
            .Box(V(0, 0.62f, 0), V(length, 0.6f, 1.8f), body)
            .Box(V(0, 0.38f, 0), V(length + 0.08f, 0.14f, 1.84f), trim)
            .Box(V(-length * 0.5f, 0.66f, 0), V(0.06f, 0.14f, 1.5f), Light);
        // The hatchback's cabin spans x = -0.8 to 1.5 on a body ending at 1.8, which leaves almost
        // no boot; the other spans -1.0 to 1.2 on one ending at 2.1. The side panes repeat the
        // cabin's centre and length and must change with them, or they sink into the walls or
        // float off.
        var cabin = m.Piece("Cabin")
            .Box(V(hatchback ? 0.35f : 0.1f, 1.22f, 0), V(hatchback ? 2.3f : 2.2f, 0.6f, 1.6f), body)
            .WindowsThrough(V(hatchback ? 0.3f : 0.1f, 1.24f, 0), hatchback ? 2.0f : 1.9f, 0.42f, 1.6f)
            .WindowsSideways(V(hatchback ? 0.35f : 0.1f, 1.24f, 0), 1.36f, 0.42f, hatchback ? 2.3f : 2.2f);
        if (taxi)
        {
            // The sign is centred on x = 0.1, the middle of the longer car's cabin, so taxi goes
            // with hatchback: false.
            cabin.Box(V(0.1f, 1.62f, 0), V(0.6f, 0.2f, 0.4f), White);
        }

        // Tyres span 1.82 and hubs 1.84 across a body 1.8 wide, so both show at its sides. One
        // pair is a single piece with its axle hidden under the body.
        m.Piece("Wheel_1").WheelPair(-length * 0.32f, 1.6f, 0.7f, 0.22f);
        m.Piece("Wheel_2").WheelPair(length * 0.32f, 1.6f, 0.7f, 0.22f);
        return m;
    }

    private static ItemModel TreeBig()
    {
        var m = new ItemModel();
        // Trunk and crowns overlap in height (0 to 2.2, 1.5 to 3.9, 3.0 to 5.0), which keeps the
        // tree closed from the side.
        m.Piece("Mesh", ColliderKind.Capsule).Cylinder(V(0, 1.1f, 0), 0.5f, 2.2f, WoodDark, 6);
        m.Piece("Crown_1", ColliderKind.Sphere).Ball(V(0, 2.7f, 0), V(4.5f, 2.4f, 4.2f), LeafDark, 6);
        m.Piece("Crown_2", ColliderKind.Sphere).Ball(V(0.1f, 4.0f, 0), V(3.0f, 2.0f, 2.8f), Leaf, 6);
        return m;
    }

    private static ItemModel Kiosk()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 1.1f, 0), V(3.0f, 2.2f, 2.2f), TealDark)
            .WindowsThrough(V(0, 1.35f, 0), 2.4f, 0.9f, 2.2f, Cream)
            .Box(V(0, 0.9f, -1.15f), V(2.8f, 0.12f, 0.3f), Wood);
        // Four strips 0.6 wide with centres 0.6 apart join into one striped awning 2.4 wide. The
        // shared -20 turn lowers the outer edge by about 0.17.
        m.Piece("Awning")
            .Box(V(-0.9f, 2.0f, -1.5f), V(0.6f, 0.08f, 1.0f), Red, V(-20, 0, 0))
            .Box(V(-0.3f, 2.0f, -1.5f), V(0.6f, 0.08f, 1.0f), White, V(-20, 0, 0))
            .Box(V(0.3f, 2.0f, -1.5f), V(0.6f, 0.08f, 1.0f), Red, V(-20, 0, 0))
            .Box(V(0.9f, 2.0f, -1.5f), V(0.6f, 0.08f, 1.0f), White, V(-20, 0, 0));
        m.Piece("Roof")
            .Box(V(0, 2.35f, 0), V(3.4f, 0.3f, 2.6f), Teal)
            .Box(V(0, 2.75f, 0), V(1.6f, 0.5f, 0.12f), Yellow);
        return m;
    }

    private static ItemModel Fountain()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Box)
            .Cylinder(V(0, 0.3f, 0), 4.8f, 0.6f, Stone, 10)
            .Disc(V(0, 0.56f, 0), new(4.3f, 4.3f), Water, 10);
        // The column's foot starts at 0.4, inside the basin, and its bowl ends at 1.7, where the
        // water piece begins just below the rim.
        m.Piece("Column", ColliderKind.Capsule)
            .Cylinder(V(0, 1.0f, 0), 0.5f, 1.2f, StoneDark, 6)
            .Cylinder(V(0, 1.6f, 0), 1.6f, 0.2f, Stone, 8);
        m.Piece("Water", ColliderKind.Sphere)
            .Cone(V(0, 2.1f, 0), 0.6f, 0.9f, "#9FE1FA", 6)
            .Ball(V(0, 1.75f, 0), V(1.2f, 0.16f, 1.2f), Water, 6);
        return m;
    }

    private static ItemModel Van()
    {
        var m = new ItemModel();
        // The chassis centre and length follow from the other parts: it runs from -2.62 to 2.47,
        // which is 0.02 beyond the cabin's nose at -2.6 and the body's rear at 2.45. Lengthen
        // either and both numbers need working out again.
        m.Piece("Mesh")
            .Box(V(0.55f, 1.35f, 0), V(3.8f, 1.9f, 2.0f), White)
            .Box(V(0.55f, 1.0f, 0), V(3.82f, 0.3f, 2.02f), Teal)
            .Box(V(-0.075f, 0.38f, 0), V(5.09f, 0.16f, 2.04f), Asphalt);
        m.Piece("Cabin")
            .Box(V(-1.95f, 0.95f, 0), V(1.3f, 1.3f, 1.9f), White)
            .Box(V(-2.15f, 1.35f, 0), V(0.9f, 0.5f, 1.94f), Window)
            .Box(V(-2.62f, 0.75f, 0), V(0.06f, 0.14f, 1.6f), Light);
        m.Piece("Wheel_1").WheelPair(-1.8f, 1.7f, 0.8f, 0.24f);
        m.Piece("Wheel_2").WheelPair(1.5f, 1.7f, 0.8f, 0.24f);
        return m;
    }

    private static ItemModel Truck()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 0.62f, 0), V(6.0f, 0.3f, 1.9f), Asphalt);
        // The window box spans x = -3.07 to -2.03 and is 2.04 deep, so it pokes 0.02 out of the
        // cab's front and both sides: windscreen and side windows in one box.
        m.Piece("Cabin")
            .Box(V(-2.4f, 1.45f, 0), V(1.3f, 1.6f, 2.0f), Green)
            .Box(V(-2.55f, 1.7f, 0), V(1.04f, 0.6f, 2.04f), Window)
            .Box(V(-3.06f, 0.95f, 0), V(0.06f, 0.16f, 1.7f), Light);
        // The cargo box starts at -1.5 and the cab ends at -1.75, leaving a visible gap bridged by
        // the chassis.
        m.Piece("Cargo")
            .Box(V(0.75f, 1.85f, 0), V(4.5f, 2.2f, 2.1f), Cream)
            .Box(V(0.75f, 1.85f, 0), V(3.6f, 0.5f, 2.14f), Green);
        m.Piece("Wheel_1").WheelPair(-2.3f, 1.7f, 0.9f, 0.26f);
        m.Piece("Wheel_2").WheelPair(1.6f, 1.7f, 0.9f, 0.26f);
        return m;
    }

    private static ItemModel BusStop()
    {
        var m = new ItemModel();
        // The shelter is open towards -z, with the glass as its back wall; the poster's front
        // stands 0.03 ahead of the pane.
        m.Piece("Mesh")
            .Box(V(0, 1.2f, 0.5f), V(5.0f, 2.2f, 0.08f), Glass)
            .Box(V(-2.45f, 1.25f, 0), V(0.12f, 2.5f, 1.1f), Teal)
            .Box(V(2.45f, 1.25f, 0), V(0.12f, 2.5f, 1.1f), Teal)
            .Box(V(-2.0f, 1.5f, 0.46f), V(0.7f, 1.0f, 0.06f), Yellow);
        m.Piece("Roof").Box(V(0, 2.56f, -0.05f), V(5.5f, 0.14f, 1.5f), TealDark);
        m.Piece("Bench")
            .Box(V(0.3f, 0.5f, 0.25f), V(2.6f, 0.1f, 0.4f), WoodLight)
            .Box(V(0.3f, 0.25f, 0.3f), V(2.2f, 0.5f, 0.1f), Asphalt);
        return m;
    }

    private static ItemModel Cabin()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 1.1f, 0), V(5.0f, 2.2f, 3.6f), Wood)
            .Box(V(0, 0.6f, 0), V(5.04f, 0.12f, 3.64f), WoodDark)
            .Box(V(0, 1.5f, 0), V(5.04f, 0.12f, 3.64f), WoodDark)
            .WindowsThrough(V(1.4f, 1.3f, 0), 0.9f, 0.7f, 3.6f);
        // The eaves sit at 2.1, 0.1 below the wall tops, so no light shows under the roof. It
        // overhangs by 0.5 at the ends and 0.4 at front and back, and its ridge is at 3.8.
        m.Piece("Roof").Prism(0, 2.1f, 0, 6.0f, 4.4f, 1.7f, RedDark);
        m.Piece("Door").Box(V(-0.8f, 0.75f, -1.82f), V(0.9f, 1.5f, 0.08f), WoodDark);
        // The foot at 2.9 lies below the roof's slope here, so the chimney needs no cut to fit the
        // incline.
        m.Piece("Chimney").Box(V(1.6f, 3.5f, 0.5f), V(0.5f, 1.2f, 0.5f), StoneDark);
        return m;
    }

    private static ItemModel Bus()
    {
        var m = new ItemModel();
        // The door is a thin box on the -z side only, unlike the panes, which pass through and
        // show on both sides.
        m.Piece("Mesh")
            .Box(V(0, 1.15f, 0), V(7.8f, 1.7f, 2.4f), Red)
            .WindowsThrough(V(0.3f, 1.45f, 0), 6.4f, 0.6f, 2.4f)
            .WindowsSideways(V(0, 1.45f, 0), 1.9f, 0.6f, 7.8f)
            .Box(V(-3.1f, 0.95f, -1.22f), V(0.8f, 1.2f, 0.06f), Window);
        m.Piece("UpperDeck")
            .Box(V(0, 2.85f, 0), V(7.6f, 1.6f, 2.36f), Red)
            .WindowsThrough(V(0, 3.0f, 0), 7.0f, 0.6f, 2.36f)
            .WindowsSideways(V(0, 3.0f, 0), 1.9f, 0.6f, 7.6f);
        m.Piece("Roof").Box(V(0, 3.72f, 0), V(7.5f, 0.16f, 2.3f), White);
        m.Piece("Sign").Box(V(-3.86f, 2.35f, 0), V(0.08f, 0.3f, 1.6f), Yellow);
        m.Piece("Wheel_1").WheelPair(-2.4f, 2.1f, 1.0f, 0.3f);
        m.Piece("Wheel_2").WheelPair(2.5f, 2.1f, 1.0f, 0.3f);
        return m;
    }

    private static ItemModel House()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0, 1.5f, 0), V(6.0f, 3.0f, 4.6f), Cream)
            .Box(V(0, 0.2f, 0), V(6.1f, 0.4f, 4.7f), CreamDark);
        m.Piece("Roof").Prism(0, 3.0f, 0, 6.8f, 5.4f, 2.3f, Red);
        m.Piece("Chimney").Box(V(1.8f, 4.2f, 0.8f), V(0.6f, 1.4f, 0.6f), Brick);
        // The door reaches z = -2.37, past the plinth's front at -2.35; any thinner and the plinth
        // would cover its lower part.
        m.Piece("Door")
            .Box(V(0, 0.95f, -2.32f), V(1.0f, 1.7f, 0.1f), Teal)
            .Box(V(0, 1.95f, -2.5f), V(1.6f, 0.1f, 0.5f), RedDark);
        // The pane is 4.64 deep in a 4.6 house, so it shows at front and back, while the sill is
        // added only at the front.
        m.Piece("Window_1")
            .Box(V(-1.8f, 1.7f, 0), V(1.1f, 1.0f, 4.64f), Window)
            .Box(V(-1.8f, 1.15f, -2.36f), V(1.3f, 0.1f, 0.12f), White);
        m.Piece("Window_2")
            .Box(V(1.8f, 1.7f, 0), V(1.1f, 1.0f, 4.64f), Window)
            .Box(V(1.8f, 1.15f, -2.36f), V(1.3f, 0.1f, 0.12f), White);
        return m;
    }

    private static ItemModel FireTruck()
    {
        var m = new ItemModel();
        m.Piece("Mesh")
            .Box(V(0.6f, 1.3f, 0), V(5.6f, 1.6f, 2.2f), Red)
            .Box(V(0.6f, 1.2f, 0), V(5.64f, 0.12f, 2.24f), White)
            .Box(V(-0.125f, 0.42f, 0), V(7.15f, 0.2f, 2.24f), Asphalt);
        // The cabin reaches back to -2.1 and the body begins at -2.2, so the two overlap and no
        // slit shows between the pieces.
        m.Piece("Cabin")
            .Box(V(-2.9f, 1.3f, 0), V(1.6f, 1.8f, 2.2f), Red)
            .Box(V(-3.05f, 1.65f, 0), V(1.3f, 0.6f, 2.24f), Window)
            .Box(V(-2.9f, 2.3f, 0), V(0.5f, 0.2f, 0.8f), "#4FA3FF");
        m.Piece("Ladder")
            .Box(V(0.8f, 2.25f, -0.45f), V(5.2f, 0.12f, 0.12f), Hub)
            .Box(V(0.8f, 2.25f, 0.45f), V(5.2f, 0.12f, 0.12f), Hub)
            .Box(V(0.8f, 2.2f, 0), V(4.8f, 0.06f, 0.9f), Metal);
        m.Piece("Wheel_1").WheelPair(-2.8f, 1.9f, 0.9f, 0.28f);
        // The two rear axles are 1.5 apart with wheels of 0.9, so the tyres don't touch.
        m.Piece("Wheel_2").WheelPair(0.9f, 1.9f, 0.9f, 0.28f);
        m.Piece("Wheel_3").WheelPair(2.4f, 1.9f, 0.9f, 0.28f);
        return m;
    }

    private static ItemModel Shop()
    {
        var m = new ItemModel();
        m.Piece("Mesh").Box(V(0, 1.9f, 0), V(8.0f, 3.8f, 5.4f), Cream);
        m.Piece("Roof")
            .Box(V(0, 3.95f, 0), V(8.4f, 0.3f, 5.8f), TealDark)
            .Box(V(-2.6f, 4.4f, 1.0f), V(1.2f, 0.6f, 1.2f), Metal);
        m.Piece("Sign").Box(V(0, 3.45f, -2.78f), V(4.0f, 0.7f, 0.16f), Red);
        m.Piece("Awning")
            .Box(V(-2.25f, 2.75f, -3.2f), V(1.5f, 0.1f, 1.2f), Teal, V(-18, 0, 0))
            .Box(V(-0.75f, 2.75f, -3.2f), V(1.5f, 0.1f, 1.2f), White, V(-18, 0, 0))
            .Box(V(0.75f, 2.75f, -3.2f), V(1.5f, 0.1f, 1.2f), Teal, V(-18, 0, 0))
            .Box(V(2.25f, 2.75f, -3.2f), V(1.5f, 0.1f, 1.2f), White, V(-18, 0, 0));
        m.Piece("Door").Box(V(2.4f, 1.1f, -2.72f), V(1.2f, 2.2f, 0.1f), TealDark);
        m.Piece("Window_1").Box(V(-1.2f, 1.4f, -2.72f), V(3.6f, 1.8f, 0.1f), Glass);
        // The second strip is deliberately not as deep as the shop: 3.04 centred on z = 1.2 ends
        // at 2.72, just through the back wall at 2.7, and at -0.32 inside, so it never shows at
        // the front.
        m.Piece("Window_2")
            .WindowsSideways(V(0, 1.8f, 0.3f), 3.0f, 1.2f, 8.0f)
            .WindowsThrough(V(0, 2.1f, 1.2f), 5.0f, 0.7f, 3.0f);
        return m;
    }

    private static ItemModel WaterTower()
    {
        var m = new ItemModel();
        m.Piece("Mesh", ColliderKind.Capsule)
            .Cylinder(V(0, 5.2f, 0), 5.0f, 2.6f, "#7FB8D9", 10)
            .Cylinder(V(0, 4.9f, 0), 5.06f, 0.2f, Metal, 10)
            .Cone(V(0, 7.1f, 0), 5.4f, 1.2f, RedDark, 10);
        // Going round the corners, i gives (-,-), (+,-), (+,+) and (-,+). Each leg is its own
        // piece and ends at 3.9, the underside of the tank.
        for (var i = 0; i < 4; i++)
        {
            var x = i is 0 or 3 ? -1.7f : 1.7f;
            var z = i < 2 ? -1.7f : 1.7f;
            m.Piece($"Leg_{i + 1}").Box(V(x, 1.95f, z), V(0.28f, 3.9f, 0.28f), WoodDark, V(x < 0 ? 0 : 0, 0, 0));
        }

        return m;
    }

    private static ItemModel Apartment()
    {
        var m = new ItemModel();
        // h is the height of one storey and drives floors, balconies and roof; the entrance,
        // canopy and ground-floor panes have fixed heights and need checking if it changes.
        const float w = 9.0f, d = 6.0f, h = 2.6f;
        m.Piece("Mesh")
            .Box(V(0, h * 0.5f, 0), V(w, h, d), CreamDark)
            .Box(V(0, 1.0f, -d * 0.5f), V(1.6f, 2.0f, 0.1f), Window)
            .WindowsSideways(V(0, 1.5f, 0), 3.6f, 1.0f, w);
        var colours = new[] { Terracotta, Cream, Terracotta };
        for (var i = 0; i < 3; i++)
        {
            // The centre of storey i + 2: 3.9, 6.5 and 9.1, so the boxes stack without gaps from
            // 2.6 to 10.4. The colours array needs one entry per pass.
            var y = h * (i + 1.5f);
            m.Piece($"Floor_{i + 2}")
                .Box(V(0, y, 0), V(w, h, d), colours[i])
                .WindowsThrough(V(0, y + 0.1f, 0), w - 1.2f, 1.0f, d)
                .WindowsSideways(V(0, y + 0.1f, 0), d - 1.6f, 1.0f, w);
        }

        // The factor 4 counts the ground floor and the three storeys of the loop; adding a storey
        // means raising it.
        m.Piece("Roof").Box(V(0, (h * 4f) + 0.15f, 0), V(w + 0.3f, 0.3f, d + 0.3f), TealDark);
        m.Piece("RoofTank").Box(V(2.5f, (h * 4f) + 0.8f, 1.0f), V(1.6f, 1.0f, 1.6f), Metal);
        for (var i = 0; i < 3; i++)
        {
            // The bottom of each balcony is level with the storey's floor (2.6 for the first) and
            // its back touches the wall.
            m.Piece($"Balcony_{i + 1}")
                .Box(V(-2.6f, (h * (i + 1)) + 0.35f, -d * 0.5f - 0.45f), V(2.2f, 0.7f, 0.9f), White);
        }

        m.Piece("Canopy").Box(V(0, 2.2f, -d * 0.5f - 0.5f), V(2.4f, 0.12f, 1.0f), TealDark);
        return m;
    }

    private static ItemModel ClockTower()
    {
        var m = new ItemModel();
        // The lower plate is off centre so that it ends flush with the base at the back (3.0) and
        // reaches -3.9 at the front, as far as the steps.
        m.Piece("Mesh")
            .Box(V(0, 1.0f, 0), V(6.0f, 2.0f, 6.0f), StoneDark)
            .Box(V(0, 0.1f, -0.45f), V(6.2f, 0.2f, 6.9f), Stone);
        m.Piece("Steps").Box(V(0, 0.2f, -3.4f), V(3.0f, 0.4f, 1.0f), Stone);
        m.Piece("Shaft_1")
            .Box(V(0, 3.75f, 0), V(4.0f, 3.5f, 4.0f), Brick)
            .WindowsThrough(V(0, 3.9f, 0), 0.8f, 1.6f, 4.0f);
        m.Piece("Shaft_2")
            .Box(V(0, 7.0f, 0), V(3.8f, 3.0f, 3.8f), Brick)
            .WindowsSideways(V(0, 7.0f, 0), 0.8f, 1.4f, 3.8f);
        m.Piece("ClockRoom").Box(V(0, 9.75f, 0), V(4.3f, 2.5f, 4.3f), Cream);
        // One cylinder 4.5 long through the 4.3 room gives a dial at front and back, and the
        // hands, 4.56 long, lie 0.03 proud of both.
        m.Piece("Clock")
            .Cylinder(V(0, 9.75f, 0), 2.0f, 4.5f, White, 10, V(90, 0, 0))
            .Box(V(0, 10.1f, 0), V(0.14f, 0.8f, 4.56f), Black)
            .Box(V(0.25f, 9.75f, 0), V(0.6f, 0.14f, 4.56f), Black);
        // A four-sided cone has its corners on the circle of its diameter, so 6.2 gives sides of
        // about 4.38, just over the room's 4.3. The 45 turn lines those sides up with the walls.
        m.Piece("Roof").Cone(V(0, 12.4f, 0), 6.2f, 2.8f, TealDark, 4, V(0, 45, 0));
        m.Piece("Spire").Cylinder(V(0, 14.4f, 0), 0.16f, 1.4f, Gold, 4);
        return m;
    }

    private static ItemModel Skyscraper()
    {
        var m = new ItemModel();
        const float w = 11.0f, d = 8.0f;
        m.Piece("Mesh")
            .Box(V(0, 1.5f, 0), V(w, 3.0f, d), Asphalt)
            .Box(V(0, 1.2f, -d * 0.5f), V(3.0f, 2.4f, 0.1f), Glass);
        // y is the underside of the next floor: it starts on the 3.0 base and reaches 21 after
        // nine floors, where the top and antenna pick it up.
        var y = 3.0f;
        for (var i = 1; i <= 9; i++)
        {
            // Floors 7 to 9 are 1.2 smaller in both directions, a step back of 0.6 on each side.
            var inset = i > 6 ? 1.2f : 0f;
            m.Piece($"Floor_{i}")
                .Box(V(0, y + 1.0f, 0), V(w - inset, 2.0f, d - inset), i % 2 == 0 ? GlassDark : Glass)
                .Box(V(0, y + 0.12f, 0), V(w - inset + 0.06f, 0.24f, d - inset + 0.06f), White);
            y += 2.0f;
        }

        m.Piece("Top").Box(V(0, y + 0.5f, 0), V(w - 3.0f, 1.0f, d - 3.0f), White);
        m.Piece("Antenna").Cylinder(V(0, y + 2.5f, 0), 0.2f, 3.0f, Metal, 4);
        return m;
    }
}
