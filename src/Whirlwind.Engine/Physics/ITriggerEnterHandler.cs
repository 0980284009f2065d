namespace Whirlwind.Engine.Physics;

/// <summary>
/// A component that hears trigger enter events: called when another collider starts overlapping one of its object's colliders, on the physics step after the overlap began.
/// </summary>
/// <remarks>
/// A pair reports only when at least one side is a trigger and at least one side has a rigid body (kinematic counts)
/// or is a <see cref="CharacterMover"/>. Both objects hear it, each with the other's collider.
/// </remarks>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
