using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Resources;

/// <summary>A component of a template node: its type, enabled flag and the member values it is given.</summary>
internal sealed class TemplateComponent(Type type, bool enabled)
{
    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public Assignment[] Fields { get; set; } = [];
}
