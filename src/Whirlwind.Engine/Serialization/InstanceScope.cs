using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Serialization;

/// <summary>The objects and components of one template clone, by node index, for resolving references inside it.</summary>
internal sealed class InstanceScope(SceneObject[] objects, Component?[][] components)
{
    public SceneObject[] Objects { get; } = objects;

    /// <summary>Per node, the clone's components in template order; null where one could not be made.</summary>
    public Component?[][] Components { get; } = components;
}
