/*
 * Assembles a self-contained scene in code, so the renderer, particles and UI can be checked
 * without the game. Build creates one root and hangs everything below it, so the returned object
 * is the handle to the whole scene. Child places plain objects, Piece adds a mesh and a spinner to
 * one, and BuildPanel makes the canvas tree through UiChild. The two particle helpers only
 * configure a system; Build starts it. Afterwards the scene changes through SmokeSpinner's
 * per-frame turn, the running particles and the button's click handler.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.App;

/// <summary>
/// The engine's own sample scene: a ground with a road, lit low-poly shapes of several kinds and colours with blob
/// shadows, a glass box, a sky, a light, world labels and a few slowly turning pieces, seen from above at about 45°
/// like the game's camera. A screenshot of it shows at a glance whether the renderer works.
/// </summary>
public static class SmokeScene
{
    /// <summary>Builds the scene into the active scene graph and returns its root.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("SmokeScene");

        var cameraObject = Child(root, "Main Camera", new Vector3(0f, 12f, -14f));
        cameraObject.Tag = Camera.MainCameraTag;
        // Child has already set the position, which LookAt needs to find the direction: 12 down
        // over 16.5 forward, about 36° below the horizontal.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2.5f));
        cameraObject.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 300f });

        var sky = Child(root, "Sky", Vector3.Zero);
        sky.AddComponent(new Sky());

        var sun = Child(root, "Sun", Vector3.Zero);
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());

        var ground = Child(root, "Ground", new Vector3(0f, 0f, 4f));
        ground.Transform.LocalScale = new Vector3(3.2f, 1f, 2.8f);
        ground.AddComponent(new MeshRenderer { MeshName = "Plane", Color = new Color(0.42f, 0.70f, 0.33f) });

        var road = Child(root, "Road", new Vector3(0f, 0.01f, 3.2f));
        road.Transform.LocalScale = new Vector3(32f, 0.02f, 2.6f);
        road.AddComponent(new MeshRenderer { MeshName = "Box", Color = new Color(0.40f, 0.41f, 0.45f) });
        // Eleven stripes from x = -15 to 15. With a unit box each is 1.2 long with gaps of 1.8,
        // and its top at 0.04 clears the road's top at 0.02, so the two surfaces do not share a
        // depth.
        for (var i = -5; i <= 5; i++)
        {
            var stripe = Child(root, "Stripe", new Vector3(i * 3f, 0.03f, 3.2f));
            stripe.Transform.LocalScale = new Vector3(1.2f, 0.02f, 0.16f);
            stripe.AddComponent(new MeshRenderer { MeshName = "Box", Color = new Color(0.95f, 0.95f, 0.9f) });
        }

        Piece(root, "Box", "Box", new Vector3(-2.1f, 0.6f, -3.6f), new Vector3(1.2f), new Color(0.93f, 0.30f, 0.28f), spin: 25f);
        // No spin is passed here, nor for the cone and cylinder, so these turn at Piece's default
        // of 12 degrees a second rather than standing still.
        Piece(root, "Sphere", "Sphere", new Vector3(0f, 0.7f, -4.2f), new Vector3(1.4f), new Color(1f, 0.82f, 0.22f));
        Piece(root, "Cone", "Cone", new Vector3(2.1f, 0.7f, -3.6f), new Vector3(1.4f), new Color(1f, 0.58f, 0.20f));
        Piece(root, "Capsule", "Capsule", new Vector3(-2.6f, 0.5f, -0.6f), new Vector3(0.9f), new Color(0.66f, 0.40f, 0.86f), spin: -30f, tilt: 90f);
        Piece(root, "Cylinder", "Cylinder", new Vector3(2.6f, 0.9f, -0.6f), new Vector3(0.9f), new Color(0.26f, 0.55f, 0.93f));
        Piece(root, "Ring", "Ring", new Vector3(0f, 1.1f, 6f), new Vector3(2f), new Color(0.95f, 0.95f, 0.98f), spin: 40f, tilt: 60f);

        // Combined once, and the same mesh goes to all seven renderers below. The ! only silences
        // the compiler, so both names must resolve in MeshLibrary.
        var tree = Mesh.Combine("SmokeTree",
        [
            new MeshPart(MeshLibrary.Get("Cylinder")!, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), new Color(0.55f, 0.36f, 0.22f)),
            new MeshPart(MeshLibrary.Get("Cone")!, new Vector3(0f, 1.7f, 0f), new Vector3(1.4f, 1.8f, 1.4f), new Color(0.20f, 0.58f, 0.30f)),
        ]);
        for (var i = 0; i < 7; i++)
        {
            // x runs from -6 to 6 in steps of 2, while odd trees move back from z = 9 to 10.6,
            // which gives two staggered rows.
            var t = Child(root, "Tree", new Vector3(-6f + (i * 2f), 0f, 9f + ((i % 2) * 1.6f)));
            t.AddComponent(new MeshRenderer { Mesh = tree, CastShadow = true, ShadowSize = 1.6f });
        }

        var glass = Child(root, "Glass", new Vector3(0f, 1.1f, -0.6f));
        glass.Transform.LocalScale = new Vector3(1.6f, 2.2f, 1.6f);
        glass.AddComponent(new MeshRenderer { MeshName = "Box", Color = new Color(0.55f, 0.85f, 1f, 0.45f), CastShadow = true, ShadowSize = 1.2f });

        // Shares the sphere's x and z but hangs from the root, so it takes on neither the sphere's
        // scale nor its spin. Moving the sphere means moving this too; the next label pairs with
        // the cone in the same way.
        var label = Child(root, "Label", new Vector3(0f, 1.9f, -4.2f));
        label.AddComponent(new WorldLabel { Text = "Lv 3", Size = 0.6f });
        var warning = Child(root, "Warning", new Vector3(2.1f, 1.9f, -3.6f));
        warning.AddComponent(new WorldLabel { Text = "Lv 5", Size = 0.6f, Color = new Color(1f, 0.25f, 0.2f) });
        // A spinning column of puffs and a looping shower of sparks: local and world space, bursts and a steady rate.
        var column = Child(root, "Column", new Vector3(-2.6f, 0f, 4.5f));
        // The helper returns the system it was given, so Play runs only after every setting is in
        // place.
        SpinningColumn(column.AddComponent<Particles.ParticleSystem>()).Play();
        var sparks = Child(root, "Sparks", new Vector3(2.8f, 0.5f, 5f));
        SparkShower(sparks.AddComponent<Particles.ParticleSystem>()).Play();

        BuildPanel(root);
        return root;
    }

    /// <summary>A UI panel with a title, a line of text and a button that counts its clicks.</summary>
    private static void BuildPanel(SceneObject root)
    {
        var canvasObject = new SceneObject("Canvas", rect: true);
        canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvasObject.AddComponent<Ui.Canvas>();
        canvasObject.AddComponent<Ui.UiRaycaster>();
        canvasObject.AddComponent<Ui.EventSystem>();

        // Hangs from the top centre of the canvas: with a centred pivot, 220 high at -150 covers
        // 40 to 260 units below the top edge.
        var panel = UiChild(canvasObject, "Panel", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(620, 220));
        var image = panel.AddComponent<Ui.Image>();
        image.Color = new Color(0.17f, 0.18f, 0.29f, 0.9f);

        var title = UiChild(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(580, 60)).AddComponent<Ui.Label>();
        title.Text = "Whirlwind engine";
        title.FontSize = 40;
        title.Alignment = Ui.TextAlignment.MiddleCenter;

        var buttonObject = UiChild(panel, "Button", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(300, 84));
        var buttonImage = buttonObject.AddComponent<Ui.Image>();
        buttonImage.Color = new Color(0.24f, 0.84f, 0.05f);
        var button = buttonObject.AddComponent<Ui.Button>();
        var caption = UiChild(buttonObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 70)).AddComponent<Ui.Label>();
        caption.Text = "Click me";
        caption.FontSize = 34;
        caption.Alignment = Ui.TextAlignment.MiddleCenter;
        // The caption covers most of the button, so it steps out of raycasts to let the pointer
        // hit the button's image.
        caption.RaycastTarget = false;
        // Captured by the listener below, so the count lives as long as the listener and each
        // Build starts its own at zero.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            caption.Text = $"Clicked {clicks}";
            // Odd counts turn the button orange and even ones restore its starting green.
            buttonImage.Color = clicks % 2 == 1 ? new Color(1f, 0.54f, 0.24f) : new Color(0.24f, 0.84f, 0.05f);
        });
    }

    private static SceneObject UiChild(SceneObject parent, string name, Vector2 anchor, Vector2 anchored, Vector2 size)
    {
        // Asking for a rect is what makes the RectTransform below non-null.
        var obj = new SceneObject(name, rect: true);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = obj.RectTransform!;
        // Equal minimum and maximum anchors pin the element to one point of its parent, so
        // SizeDelta is its actual size and it does not stretch.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return obj;
    }

    private static Particles.ParticleSystem SpinningColumn(Particles.ParticleSystem system)
    {
        system.Duration = 1f;
        system.Looping = true;
        // Leaves headroom: 120 a second living at most 1.6 seconds is about 192 alive at once.
        system.MaxParticles = 300;
        system.SimulationSpace = Particles.SimulationSpace.Local;
        system.StartLifetime = new Particles.MinMaxFloat(1.2f, 1.6f);
        system.StartSpeed = new Particles.MinMaxFloat(2.5f, 3.5f);
        system.StartSize = new Particles.MinMaxFloat(0.35f, 0.6f);
        system.StartColor = new Particles.MinMaxColor(new Color(0.82f, 0.86f, 0.92f, 0.7f), new Color(0.6f, 0.64f, 0.7f, 0.55f));
        system.Emission = new Particles.ParticleEmission { RateOverTime = 120f };
        system.Shape = new Particles.ParticleShape { Type = Particles.ParticleShapeType.Cone, Radius = 0.3f, Angle = 18f, EmitFromShell = true };
        // The orbit about Y and the outward push together widen the rising puffs into a funnel.
        system.VelocityOverLifetime = new Particles.VelocityOverLifetime { Orbital = new Vector3(0f, 6f, 0f), Radial = 0.7f };
        system.SizeOverLifetime = Animation.AnimationCurve.Linear(0f, 0.6f, 1f, 1.5f);
        // Alpha fades in over the first 15% of life and out over the last 30%, so puffs neither
        // pop in nor vanish abruptly.
        system.ColorOverLifetime = new Particles.ColorGradient(
            new Particles.GradientKey(0f, Color.White.WithAlpha(0f)),
            new Particles.GradientKey(0.15f, Color.White),
            new Particles.GradientKey(0.7f, Color.White),
            new Particles.GradientKey(1f, Color.White.WithAlpha(0f)));
        return system;
    }

    private static Particles.ParticleSystem SparkShower(Particles.ParticleSystem system)
    {
        system.Duration = 1f;
        system.Looping = true;
        // Each one-second loop emits 40 + 20 sparks. None outlives 0.9 seconds, so at most about
        // 60 are alive together, below this cap.
        system.MaxParticles = 80;
        system.SimulationSpace = Particles.SimulationSpace.World;
        system.StartLifetime = new Particles.MinMaxFloat(0.5f, 0.9f);
        system.StartSpeed = new Particles.MinMaxFloat(1f, 2.5f);
        system.StartSize = new Particles.MinMaxFloat(0.1f, 0.25f);
        system.StartColor = new Particles.MinMaxColor(new Color(1f, 0.95f, 0.6f), new Color(1f, 1f, 1f));
        system.GravityModifier = 0.05f;
        // With a zero rate, the two bursts are the only source of sparks.
        system.Emission = new Particles.ParticleEmission { RateOverTime = 0f, Bursts = [new Particles.ParticleBurst(0f, 40), new Particles.ParticleBurst(0.2f, 20)] };
        system.Shape = new Particles.ParticleShape { Type = Particles.ParticleShapeType.Sphere, Radius = 0.8f };
        system.ColorOverLifetime = new Particles.ColorGradient(new Particles.GradientKey(0f, Color.White), new Particles.GradientKey(1f, Color.White.WithAlpha(0f)));
        return system;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        // The position set next is relative to the parent; the root is never moved here, so for
        // its children it is also the world position.
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static void Piece(SceneObject root, string name, string mesh, Vector3 position, Vector3 scale, Color color, float spin = 12f, float tilt = 0f)
    {
        var obj = Child(root, name, position);
        obj.Transform.LocalScale = scale;
        // The 20° yaw turns a side edge toward the camera; the spinner builds on this starting
        // pose.
        obj.Transform.LocalEulerAngles = new Vector3(tilt, 20f, 0f);
        obj.AddComponent(new MeshRenderer { MeshName = mesh, Color = color, CastShadow = true, ShadowSize = 1.1f });
        obj.AddComponent(new SmokeSpinner { DegreesPerSecond = spin });
    }

    /// <summary>Turns its object about the world's vertical axis.</summary>
    internal sealed class SmokeSpinner : Component
    {
        public float DegreesPerSecond { get; set; } = 20f;

        protected internal override void Update()
        {
            // Degrees become radians and scale with frame time: 25 degrees a second over 0.1
            // seconds is 2.5°, about 0.044 radians.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Timing.Time.DeltaTime * MathF.PI / 180f);
            // The right-hand rotation applies first, so the turn is about the parent's vertical
            // axis, which is the world's because the root is unrotated. Swapped, the capsule
            // tilted by 90° would roll about its own length instead.
            Transform.LocalRotation = turn * Transform.LocalRotation;
        }
    }
}
