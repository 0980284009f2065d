/*
 * Describes the menu's backdrop in two halves that meet through a mesh path. Build returns the
 * node tree with the island, a spinning tornado and its funnel, the camera, sky and music, while
 * Diorama puts together the island's mesh from coloured primitives. The tree refers to the mesh
 * only by name, so both have to be written for the menu to show the island.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using static Whirlwind.FxForge.Palette;

namespace Whirlwind.FxForge;

/// <summary>The menu backdrop: a little round island of town with a resting tornado, seen by the menu camera "uiCamera".</summary>
internal static class MenuScene
{
    public static Node Build()
    {
        var root = new Node("MainUIScenes");
        root.Child("Diorama").With("MeshRenderer", ("MeshName", "Mesh/World/Diorama"));

        var tornado = new TornadoModel(2);
        var rest = root.Child("Tornado", new Vector3(0.5f, 0.3f, -1.5f));
        rest.Child("Body")
            .With("MeshRenderer", ("MeshName", tornado.MeshPath), ("Alpha", tornado.Alpha), ("CastShadow", true), ("ShadowSize", 2.4f))
            .With("RotatoProxy", ("direction", new Vector3(0, 1, 0)), ("Speed", 160f));
        var funnel = rest.Child("Tornado BF");
        // Only the funnel takes the model's Grow factor; the body beside it keeps scale 1.
        funnel.Scale = new Vector3(tornado.Grow);
        funnel.With(Comp.From(ParticlePresets.TornadoFunnel(new Engine.Particles.ParticleSystem())));

        // From 17 units up, a 27 degree downward pitch meets the ground about 33 units ahead, near
        // z = 3.4, so the island sits in the middle of the view.
        root.Add(new Node("uiCamera", new Vector3(0, 17, -30)) { Rotation = new Vector3(27, 0, 0) })
            .With("Camera", ("FieldOfView", 40f), ("NearClip", 0.5f), ("FarClip", 200f), ("ClearMode", "Sky"));
        root.Child("Sky").With("Sky", ("TopColor", Rgb(0x5AA0F2)), ("HorizonColor", Rgb(0xD2E9FF)), ("BottomColor", Rgb(0xBFD6EA)));
        root.Child("Music")
            .With("AudioSource", ("Clip", "Sound/BGM_Menu"), ("Loop", true), ("PlayOnAwake", true), ("Volume", 0.45f))
            .With("SoundProxy");
        return root;
    }

    public static Recipe Diorama()
    {
        // This path must match the MeshName on the "Diorama" node in Build.
        var r = new Recipe("Mesh/World/Diorama");

        // The island: a grass top on an earth rim.
        r.Add("Cylinder", new Vector3(0, -0.6f, 0), new Vector3(22f, 0.6f, 22f), Rgb(0x8C6A45), default, 16);
        r.Add("Cylinder", new Vector3(0, 0.05f, 0), new Vector3(21.4f, 0.1f, 21.4f), Rgb(0x78BE57), default, 16);
        r.Add("Box", new Vector3(0, 0.17f, 0), new Vector3(3.4f, 0.04f, 20f), Rgb(0x55585E));
        r.Add("Box", new Vector3(0, 0.17f, 4f), new Vector3(20f, 0.04f, 3.2f), Rgb(0x55585E));
        // Lane dashes fall at z = -8, -5.5, -3, -0.5 and 7. The steps at 2 and 4.5 are left out,
        // being within 2 units of the cross road centred on z = 4.
        for (var z = -8f; z <= 8f; z += 2.5f)
        {
            if (MathF.Abs(z - 4f) > 2f)
            {
                r.Add("Box", new Vector3(0, 0.2f, z), new Vector3(0.18f, 0.02f, 1.2f), Rgb(0xF2EFE4));
            }
        }

        (float X, float Z, int Body, int Roof, float Size)[] houses =
        [
            (-5.5f, 7.5f, 0xF2E2C4, 0xC8473B, 1.3f), (5.2f, 7.8f, 0xBFD7EA, 0x4F6D9A, 1.5f), (-6.5f, -0.5f, 0xF6D6A8, 0x8A5A3C, 1.2f),
            (6.2f, 0.2f, 0xE9C9D6, 0xB04A5A, 1.1f), (-3.8f, -6f, 0xDDE7C7, 0x5F7F3A, 1f), (4.6f, -5.5f, 0xF4EFE6, 0xC8473B, 1.25f),
        ];
        foreach (var (x, z, body, roof, s) in houses)
        {
            // House parts are all scaled by s and stand on y = 0.1. For s = 1.3 the walls are 2.86
            // high with their centre at 1.53, so they reach from 0.1 to 2.96.
            r.Add("Box", new Vector3(x, 0.1f + (1.1f * s), z), new Vector3(2.4f, 2.2f, 2.2f) * s, Rgb(body));
            // Four segments make the cone a pyramid, and the 45 degree turn lines its edges up
            // with the walls. The 0.7 * s is half the roof's height, which puts its base on the
            // wall top.
            r.Add("Cone", new Vector3(x, 0.1f + (2.2f * s) + (0.7f * s), z), new Vector3(3.2f, 1.4f, 3.2f) * s, Rgb(roof), new Vector3(0, 45, 0), 4);
            // The wall's front face is at z - 1.1 * s, so a door 0.02 * s thick centred at 1.11 *
            // s stands just proud of it, on the camera's side.
            r.Add("Box", new Vector3(x, 0.1f + (0.45f * s), z - (1.11f * s)), new Vector3(0.5f, 0.9f, 0.02f) * s, Rgb(0x6B4A2E));
        }

        (float X, float Z)[] trees = [(-8.5f, 3.5f), (8.6f, 3.8f), (-2.8f, 9.2f), (2.9f, 9.4f), (-8f, -4.5f), (8.2f, -3.2f), (-1.8f, -8.8f), (2.2f, -8.5f), (-7.2f, 9.3f)];
        foreach (var (x, z) in trees)
        {
            r.Add("Cylinder", new Vector3(x, 0.7f, z), new Vector3(0.35f, 0.6f, 0.35f), Rgb(0x7A5234), default, 6);
            // The shade of green comes from the tree's x and z through Hash, and Mix clamps the
            // weight to 0 to 1.
            r.Add("Sphere", new Vector3(x, 2f, z), new Vector3(1.8f, 1.9f, 1.8f), Mix(Rgb(0x3E8A3E), Rgb(0x5AAE48), WorldScene.Hash(x, z)), default, 6);
        }

        // A parked car and a few fence posts for scale.
        r.Add("Box", new Vector3(-1.1f, 0.55f, -3f), new Vector3(1.1f, 0.6f, 2.2f), Rgb(0xE8503C));
        r.Add("Box", new Vector3(-1.1f, 1.05f, -3.1f), new Vector3(0.95f, 0.45f, 1.2f), Rgb(0xCFE6F2));
        // Six posts, from -9 to -3. The last one lands on the limit after repeated float
        // additions, so a changed step or limit can gain or lose a post.
        for (var x = -9f; x <= -3f; x += 1.2f)
        {
            r.Add("Box", new Vector3(x, 0.5f, 1.8f), new Vector3(0.14f, 0.8f, 0.14f), Rgb(0xF4EFE6));
        }

        // The rail runs from -9.1 to -2.9, just past the outer posts, so it moves with the loop's
        // range.
        r.Add("Box", new Vector3(-6f, 0.7f, 1.8f), new Vector3(6.2f, 0.1f, 0.08f), Rgb(0xF4EFE6));
        return r;
    }
}
