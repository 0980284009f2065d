using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an own active flag, a tag, a layer, a transform and components.
/// New objects are created active at the root of the active scene.
/// </summary>
public sealed class SceneObject
{
    private int layer;

    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject")
        : this(name, rect: false)
    {
    }

    /// <param name="name">The object's name, used by path lookups.</param>
    /// <param name="rect">Whether the object carries a UI rectangle transform instead of a plain one.</param>
    public SceneObject(string name, bool rect)
    {
        Name = name;
        Scene = SceneGraph.Active;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        ActiveInHierarchy = true;
        Scene.AddRoot(this);
    }

    /// <summary>Makes an object directly under a parent, never touching the root list (the template loader builds thousands).</summary>
    internal SceneObject(string name, bool rect, Transform parent, bool active)
    {
        Name = name;
        Scene = parent.SceneObject.Scene;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        activeSelf = active;
        Transform.AttachUnder(parent);
        ActiveInHierarchy = active && parent.SceneObject.ActiveInHierarchy;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
            {
                return;
            }

            layer = value;

            // Cameras skip layers nothing is drawn on: the render index has to hear of the move.
            for (var e = Transform.RenderEntries; e != null; e = e.NextOnTransform)
            {
                e.Index.Queue(e);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The rectangle transform of a UI object, or null for a plain object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public SceneGraph Scene { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Kept when the scene is cleared for a new one.</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own active flag; components hear OnEnable / OnDisable only where active-in-hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type} is not a component type", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere; it wakes at once when the object is active in the hierarchy.</summary>
    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        if (ActiveInHierarchy)
        {
            Scene.Activate(component);
        }

        return component;
    }

    /// <summary>Attaches without waking: the template loader sets fields before Awake.</summary>
    internal void AttachComponent(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of that type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Marks the object, its components and its children for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }

        obj.DestroyPending = true;
        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Marks one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        component.SceneObject.Scene.QueueDestroy(component);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.Scene.DestroyNow(obj);
    }

    /// <summary>Keeps a root object and its hierarchy when the scene is cleared.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root != obj)
        {
            Log.Warning($"DontDestroyOnLoad applies to root objects; {obj.Name} is kept with its root {root.Name}");
        }

        root.SurvivesSceneChange = true;
    }

    /// <summary>An active object by name anywhere in the scene; a "/" walks a path from a root object.</summary>
    public static SceneObject? Find(string name) => SceneGraph.Active.Find(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => SceneGraph.Active.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => SceneGraph.Active.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActive();

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Recomputes active-in-hierarchy here and below, firing the component calls where it changes.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy) && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;

        // Components may add or remove components while they wake; walk a copy.
        using (var copy = new PooledSnapshot<Component>(components))
        {
            foreach (var c in copy.Items)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (now)
                {
                    Scene.Activate(c);
                }
                else
                {
                    Scene.Deactivate(c);
                }

                // A component may switch its own object back while it hears the call.
                if (ActiveInHierarchy != now)
                {
                    return;
                }
            }
        }

        using var children = new PooledSnapshot<Transform>(Transform.Children);
        foreach (var child in children.Items)
        {
            child.SceneObject.RefreshActive();
        }
    }
}
