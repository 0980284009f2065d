using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Routines;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// The scene: its root objects, the components that get per-frame calls, and the end-of-frame destroy queue.
/// One scene is active at a time; <see cref="Reset"/> replaces it with an empty one.
/// </summary>
public sealed class SceneGraph
{
    /// <summary>
    /// Static, so the reflection results are reused by later scenes.
    /// </summary>
    private static readonly Dictionary<Type, (bool Start, bool Update, bool LateUpdate)> overrides = [];

    private readonly List<SceneObject> roots = [];
    private readonly List<Component> updating = [];
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];

    public static SceneGraph Active { get; private set; } = new();

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Throws the active scene away, with no calls to its components, and starts an empty one.</summary>
    public static void Reset() => Active = new SceneGraph();

    /// <summary>Where this scene's drawables are, for cameras to find what they see.</summary>
    internal Rendering.RenderIndex RenderIndex { get; } = new();

    /// <summary>
    /// Gets the cameras' index of drawables ready for what is placed now (a level's ground and pieces), so pieces
    /// moving about during play cost the drawing no allocation. Call once the level is laid out.
    /// </summary>
    public void PrepareRendering() => RenderIndex.Reserve();

    /// <summary>Destroys every root object not marked to survive scene changes, at once.</summary>
    public void LoadEmpty()
    {
        // Walks a copy because DestroyNow removes the object from the root list.
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneChange)
            {
                DestroyNow(root);
            }
        }
    }

    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var first = name[..slash];
            foreach (var root in roots)
            {
                if (root.Name == first && root.ActiveInHierarchy)
                {
                    // For "A/B/C" the root must be named A and its transform is asked for "B/C".
                    // If that fails, the next active root with the same name is tried.
                    var found = root.Transform.Find(name[(slash + 1)..]);
                    if (found != null && found.SceneObject.ActiveInHierarchy)
                    {
                        return found.SceneObject;
                    }
                }
            }

            return null;
        }

        // Depth first: a match deep under the first root wins over a later root of that name.
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>Start (once) and Update of every live component, in the order they were enabled.</summary>
    internal void RunUpdate()
    {
        // Components enabled during this pass wait for the next frame.
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (!c.IsLive)
            {
                continue;
            }

            if (!c.IsStarted)
            {
                // Set before the call, so a Start that throws is not tried again next frame.
                c.IsStarted = true;
                Invoke(c, static x => x.Start(), "Start");
                // Start may have disabled or deactivated its own component, which must then get no
                // Update.
                if (!c.IsLive)
                {
                    continue;
                }
            }

            if (Flags(c.GetType()).Update)
            {
                Invoke(c, static x => x.Update(), "Update");
            }
        }
    }

    internal void RunLateUpdate()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            // A component enabled during the update pass is already in the list but has not had
            // Start, so it waits for the next frame.
            if (c.IsLive && c.IsStarted && Flags(c.GetType()).LateUpdate)
            {
                Invoke(c, static x => x.LateUpdate(), "LateUpdate");
            }
        }
    }

    /// <summary>Runs the destroys queued this frame, then drops components that left the update list.</summary>
    internal void EndOfFrame()
    {
        // Destroying can queue more destroys (OnDestroy of a component destroying another object).
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            // The queues are copied and emptied before any handler runs; destroys queued by
            // handlers land in the emptied queues and are taken by the next round.
            var objects = destroyObjects.ToArray();
            var comps = destroyComponents.ToArray();
            destroyObjects.Clear();
            destroyComponents.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }

            foreach (var o in objects)
            {
                DestroyNow(o);
            }
        }

        // Comes after the destroys, so components they disabled leave in the same frame. Clearing
        // InUpdateList lets a later enable add the component again, at the end of the list.
        updating.RemoveAll(static c =>
        {
            if (c.IsLive)
            {
                return false;
            }

            c.InUpdateList = false;
            return true;
        });
    }

    internal void QueueDestroy(SceneObject obj) => destroyObjects.Add(obj);

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal void DestroyNow(SceneObject obj)
    {
        // An object queued twice, or already destroyed along with its parent, is skipped here.
        if (obj.IsDestroyed)
        {
            return;
        }

        // Deactivating first gives every live component its OnDisable, children included.
        obj.IsDestroyed = true;
        obj.RefreshActive();
        CallOnDestroy(obj);
        // Unlinked only after the callbacks, so OnDestroy handlers still find the object in its
        // place in the hierarchy.
        if (obj.Transform.Parent == null)
        {
            roots.Remove(obj);
        }
        else
        {
            obj.Transform.DetachForDestroy();
        }
    }

    internal void Activate(Component c)
    {
        if (!c.IsAwake)
        {
            // Set before Awake runs, so activating the component again from inside Awake does not
            // repeat the call.
            c.IsAwake = true;
            Invoke(c, static x => x.Awake(), "Awake");
        }

        // Checked after Awake, which may itself have disabled the component or deactivated its
        // object.
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void Deactivate(Component c)
    {
        DisableComponent(c);
        // This is what sets deactivation apart from plain disabling, which leaves routines
        // running. It follows OnDisable, so a routine started by that handler is stopped too.
        RoutineScheduler.StopAll(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsLive)
        {
            return;
        }

        // Set before OnEnable runs, so a nested enable returns early and a nested disable takes
        // full effect.
        c.IsLive = true;
        if (c is Rendering.MeshRenderer or Rendering.WorldLabel or Rendering.IBillboardSource)
        {
            RenderIndex.Add(c);
        }

        var flags = Flags(c.GetType());
        // Types overriding none of the three methods stay out of the list. A component disabled
        // and enabled again before the sweep is still listed, so it keeps its old place and is not
        // called twice a frame.
        if (!c.InUpdateList && (flags.Start || flags.Update || flags.LateUpdate))
        {
            c.InUpdateList = true;
            updating.Add(c);
        }

        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        if (c is Rendering.MeshRenderer or Rendering.WorldLabel or Rendering.IBillboardSource)
        {
            RenderIndex.Remove(c);
        }

        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj)
    {
        // New objects are appended and usually re-parented at once, so look from the end.
        var i = roots.LastIndexOf(obj);
        if (i >= 0)
        {
            roots.RemoveAt(i);
        }
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        // The index counts positions after the removal. With roots A, B, C, moving A to 1 gives B,
        // A, C; moving it to 5 is clamped to 2 and gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Runs while IsDestroyed is still false, so OnDisable comes before the component is
        // marked; OnDestroy then sees it marked and can start no routine.
        Deactivate(c);
        c.IsDestroyed = true;
        // A component whose object was never active had no Awake, so it gets no OnDestroy.
        if (c.IsAwake)
        {
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }

        c.SceneObject.RemoveComponent(c);
    }

    private void CallOnDestroy(SceneObject obj)
    {
        // Copied because handlers may change the component list. An object's own components are
        // handled before its children's.
        foreach (var c in obj.Components.ToArray())
        {
            RoutineScheduler.StopAll(c);
            if (c.IsDestroyed)
            {
                continue;
            }

            c.IsDestroyed = true;
            if (c.IsAwake)
            {
                Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            child.SceneObject.IsDestroyed = true;
            CallOnDestroy(child.SceneObject);
        }
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        // Leaves out the whole subtree, since nothing below an inactive object is active in the
        // hierarchy.
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static (bool Start, bool Update, bool LateUpdate) Flags(Type type)
    {
        if (!overrides.TryGetValue(type, out var flags))
        {
            flags = (Component.Overrides(type, "Start"), Component.Overrides(type, "Update"), Component.Overrides(type, "LateUpdate"));
            overrides[type] = flags;
        }

        return flags;
    }

    /// <summary>A failing component is logged and the frame goes on, as a real engine does.</summary>
    private static void Invoke(Component c, Action<Component> call, string what)
    {
        // Components laid out on a canvas are the UI's share of the frame.
        var ui = App.FrameProfiler.Enabled && c.SceneObject.Transform is RectTransform;
        // The decision is taken once and reused in the finally block, so Begin and End stay paired
        // even if the call switches the profiler or throws.
        if (ui)
        {
            App.FrameProfiler.Begin(App.ProfileSection.Ui);
        }

        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {c.GetType().Name} on {c.SceneObject.Name} failed: {e}");
        }
        finally
        {
            if (ui)
            {
                App.FrameProfiler.End();
            }
        }
    }
}
