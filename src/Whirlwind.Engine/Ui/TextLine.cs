using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Ui;

/// <summary>One laid-out line of a label: its pieces with their top-left corners in the label's local space.</summary>
public sealed class TextLine
{
    internal TextLine()
    {
    }

    public List<(string Text, Vector2 TopLeft, float Size, Color Color)> Pieces { get; } = [];

    public float Width { get; internal set; }

    public float Height { get; internal set; }
}
