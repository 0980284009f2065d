using System.Collections;
using Whirlwind.Engine.Routines;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object.
/// </summary>
/// <remarks>
/// Lifecycle, per component: <see cref="Awake"/> when added or instantiated on an object that is active in the
/// hierarchy (otherwise at its first activation), then <see cref="OnEnable"/>; <see cref="Start"/> once, just before
/// the first <see cref="Update"/>; <see cref="Update"/> and <see cref="LateUpdate"/> every frame while the object is
/// active and the component enabled; <see cref="OnDisable"/> when either stops being so; <see cref="OnDestroy"/> at
/// the end of the frame it was destroyed in. Components of inactive objects receive no calls.
/// Deactivating the object or destroying the component stops its routines; disabling the component does not.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component wants its calls; it only gets them while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsAwake || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                SceneObject.Scene.EnableComponent(this);
            }
            else
            {
                SceneObject.Scene.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAwake && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Whether OnEnable ran without a matching OnDisable yet.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Whether the scene's update list holds this component (it may be skipped while not live).</summary>
    internal bool InUpdateList { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Where the scene's render index keeps this component while it is live (renderers and world labels).</summary>
    internal Rendering.RenderIndex.Entry? IndexEntry { get; set; }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine on this component: it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) =>
        RoutineScheduler.Start(this, routine, name ?? routine.GetType().Name);

    /// <summary>Starts the routine returned by the named parameterless method of this component.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Logging.Log.Error($"{GetType().Name} has no routine method {methodName}");
            return null;
        }

        return RoutineScheduler.Start(this, (IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the routine driven by this enumerator.</summary>
    public void StopRoutine(IEnumerator routine) => RoutineScheduler.StopByEnumerator(this, routine);

    /// <summary>Stops the first running routine of this component with that name.</summary>
    public void StopRoutine(string name) => RoutineScheduler.StopByName(this, name);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    internal static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
