/*
 * Builds the scenes that the physics tests share and advances the engine in fixed frames. Each
 * builder creates a scene object at the root, places it, adds one component and returns that
 * component, so a test can adjust it further before calling Frames. Body and Record instead add to
 * the object of a component that already exists.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: one object per call, placed at the root.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Equals one fixed physics step at normal time scale, so Frames(n) runs n steps and 60 frames
    /// make one second.
    /// </summary>
    public const float Step = 1f / 60f;

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.Frame(Step);
        }
    }

    /// <summary>A static ground whose top face lies at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f)
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
        return floor;
    }

    /// <summary>
    /// Without a size this is a unit cube, reaching 0.5 from its position each way. It stays static
    /// until Body is called on it.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Unlike the other builders, this one makes a trigger by default, so pass trigger: false for a
    /// solid capsule.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, bool trigger = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    public static CharacterMover Mover(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var mover = obj.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.Height = height;
        return mover;
    }

    /// <summary>
    /// The recorder must sit on an object that hears the trigger calls: the collider's own, or that
    /// of the body it belongs to.
    /// </summary>
    public static TriggerRecorder Record(Component on) => on.SceneObject.AddComponent<TriggerRecorder>();
}
