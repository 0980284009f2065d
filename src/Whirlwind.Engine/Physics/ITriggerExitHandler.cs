namespace Whirlwind.Engine.Physics;

/// <summary>
/// A component that hears trigger exit events: called when another collider stops overlapping one of its object's colliders, on the physics step after the overlap ended (not when either collider is disabled, deactivated or destroyed).
/// </summary>
/// <remarks>
/// A pair reports only when at least one side is a trigger and at least one side has a rigid body (kinematic counts)
/// or is a <see cref="CharacterMover"/>. Both objects hear it, each with the other's collider.
/// </remarks>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
