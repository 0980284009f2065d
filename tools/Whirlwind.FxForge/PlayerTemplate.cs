using System.Numerics;
using Whirlwind.Engine.Mathematics;
using static Whirlwind.FxForge.Palette;

namespace Whirlwind.FxForge;

/// <summary>The "Player" template: the tornado's volumes, item ring, level label and EXP bar, and its six looks.</summary>
internal static class PlayerTemplate
{
    /// <summary>Layer of the tornado, so physics settings and cameras can tell it apart.</summary>
    public const int TornadoLayer = Tornado.PlayerMgr.TORNADO_LAYER;

    /// <summary>Half the EXP bar's length; the fill spans from −this to +this at a fill of 1.</summary>
    public const float BarHalf = 0.9f;

    public static Node Build()
    {
        var root = new Node("Player") { Tag = "Tornado" }
            .With("CharacterMover", ("Radius", 1.2f), ("Height", 4f), ("Center", new Vector3(0, 2, 0)))
            .With("CapsuleCollider", ("IsTrigger", true), ("Radius", 1.44f), ("Height", 4f), ("Center", new Vector3(0, 2, 0)))
            .With("Rigidbody", ("IsKinematic", true), ("UseGravity", false))
            .With("TriggerProxy");

        root.Add(new Node("AttractionRoot") { Active = false })
            .With("CapsuleCollider", ("IsTrigger", true), ("Radius", 3.6f), ("Height", 4f), ("Center", new Vector3(0, 2, 0)))
            .With("TriggerProxy");

        root.Child("itemRoot").With("RotatoProxy", ("direction", new Vector3(0, 1, 0)));

        // The canvas sits in the UI node's space, so the growing UI scale lifts it above the taller funnels too.
        var canvas = root.Child("UI").Child("Canvas", new Vector3(0, 4.3f, 0));
        canvas.Child("Tetlv", new Vector3(0, 0.3f, 0))
            .With("WorldLabel", ("Text", "Lv1"), ("Size", 0.85f), ("KeepOnScreen", true), ("Color", Color.White), ("OutlineColor", Rgb(0x1C2230, 0.95f)), ("OutlineWidth", 3f));

        var bar = canvas.Child("Progess", new Vector3(0, 1.1f, 0));
        bar.Add(Capsule("Back", Vector3.Zero, BarHalf + 0.06f, 0.3f, Rgb(0x1E2433, 0.9f)));

        // Scaling "Fill" along x by the fill amount (0 to 1) keeps its left end in place.
        var fill = bar.Child("Fill", new Vector3(-BarHalf, 0, -0.05f));
        fill.Add(Capsule("Bar", new Vector3(BarHalf, 0, 0), BarHalf - 0.02f, 0.2f, Rgb(0x5CF07A)));

        var models = root.Child("TornadoRoot");
        for (var n = 1; n <= TornadoModel.Count; n++)
        {
            models.Add(new TornadoModel(n).Build());
        }

        return root.OnLayer(TornadoLayer);
    }

    /// <summary>A rounded bar along x: the capsule primitive stands 2 units tall along y.</summary>
    private static Node Capsule(string name, Vector3 position, float halfLength, float thickness, Color color)
    {
        var node = new Node(name, position) { Rotation = new Vector3(0, 0, 90), Scale = new Vector3(thickness, halfLength, thickness) };
        return node.With("MeshRenderer", ("MeshName", "Capsule"), ("Color", color));
    }
}
