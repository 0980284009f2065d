/*
 * Turns the engine's trigger events into plain delegates, so that a class which is not a
 * component, such as PlayerView, can subscribe to them.
 */
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>Passes its object's trigger events on as callbacks, leaving out colliders of its own object.</summary>
public sealed class TriggerProxy : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Arguments are this object, then the one that entered; the first lets one handler serve
    /// several volumes.
    /// </summary>
    public Action<SceneObject, SceneObject>? EnterGO;

    /// <summary>
    /// Passes only the other object, unlike enter and exit.
    /// </summary>
    public Action<SceneObject>? StayGO;

    public Action<SceneObject, SceneObject>? ExitGO;

    public Action? OnEnableGO;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject != SceneObject)
        {
            EnterGO?.Invoke(SceneObject, other.SceneObject);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.SceneObject != SceneObject)
        {
            StayGO?.Invoke(other.SceneObject);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject != SceneObject)
        {
            ExitGO?.Invoke(SceneObject, other.SceneObject);
        }
    }

    protected override void OnEnable() => OnEnableGO?.Invoke();
}
