using System.Numerics;

namespace Whirlwind.Engine.Resources;

/// <summary>One node of a parsed template, stored flat in depth-first order with the index of its parent.</summary>
internal sealed class TemplateNode
{
    public string Name { get; set; } = "SceneObject";

    /// <summary>Names from the template root down, for messages.</summary>
    public string Path { get; set; } = string.Empty;

    public int Parent { get; set; } = -1;

    public List<int> Children { get; } = [];

    public bool Active { get; set; } = true;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public bool IsRect { get; set; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public TemplateComponent[] Components { get; set; } = [];
}
