using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Components of one kind that are live in the active scene, in the order they were enabled.
/// Throwing the scene away (a reset) empties the list on its next use, since no OnDisable is heard then.
/// </summary>
internal sealed class ActiveList<T>
    where T : Component
{
    private readonly List<T> items = [];
    private SceneGraph? scene;

    public IReadOnlyList<T> Items
    {
        get
        {
            Sync();
            return items;
        }
    }

    public void Add(T component)
    {
        Sync();
        if (!items.Contains(component))
        {
            items.Add(component);
        }
    }

    public void Remove(T component) => items.Remove(component);

    private void Sync()
    {
        if (scene == SceneGraph.Active)
        {
            return;
        }

        items.Clear();
        scene = SceneGraph.Active;
    }
}
