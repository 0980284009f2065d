namespace Whirlwind.Engine.Physics;

/// <summary>
/// A component that hears trigger stay events: called on every later physics step while another collider keeps overlapping one of its object's colliders.
/// </summary>
/// <remarks>
/// A pair reports only when at least one side is a trigger and at least one side has a rigid body (kinematic counts)
/// or is a <see cref="CharacterMover"/>. Both objects hear it, each with the other's collider.
/// </remarks>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
