using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Framework;

/// <summary>
/// A scene component of which the game keeps exactly one. <see cref="Instance"/> adopts an active one from the scene
/// or makes a scene object named after the class to carry a new one. A second instance destroys itself in its
/// creation step (classes that replace <see cref="Awake"/> without calling it skip that check).
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : Component, new()
{
    private static T? _Instance;

    static SingletonComponent()
    {
        EngineLoop.AddReset(static () => _Instance = null);
    }

    public static T Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed)
            {
                _Instance = SceneObject.FindObjectOfType<T>();
                if (_Instance == null)
                {
                    var carrier = new SceneObject(typeof(T).Name);
                    _Instance = carrier.AddComponent<T>();
                }
            }

            return _Instance;
        }
    }

    /// <summary>Whether an instance has been made or adopted yet, without making one.</summary>
    public static bool HasInstance => _Instance is { IsDestroyed: false };

    /// <summary>The duplicate check: any component that is not the instance goes, with its scene object.</summary>
    protected override void Awake()
    {
        // A component being added is awake before the scene search can see it; claim the slot if it is free.
        if (_Instance == null || _Instance.IsDestroyed)
        {
            _Instance = this as T;
        }

        if (!ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            Log.Warning("has instance destory " + typeof(T).Name);
        }
    }

    /// <summary>Makes this component the instance without the duplicate check (for classes with their own creation step).</summary>
    protected void ClaimInstance()
    {
        _Instance = this as T;
    }
}
