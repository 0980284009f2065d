using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// Loads a scene stored as a template: the template's root is only a container (saved inactive, so nothing wakes
/// inside it); its children become root objects of the active scene, and wake there.
/// </summary>
public static class SceneLoader
{
    /// <summary>Loads the scene at a resource path into the active scene; false when it is missing.</summary>
    public static bool Load(string path)
    {
        var template = ResourceFolder.Load<Template>(path);
        if (template == null)
        {
            Log.Error($"Scene {path} is missing");
            return false;
        }

        var container = template.Instantiate();
        container.SetActive(false);
        foreach (var child in container.Transform.Children.ToArray())
        {
            child.SetParent(null, worldPositionStays: true);
        }

        SceneObject.DestroyImmediate(container);
        return true;
    }
}
