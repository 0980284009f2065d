using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Text at its object's position, always facing the camera and drawn over the scene. It shows while it is enabled
/// and its object is active in the hierarchy.
/// </summary>
public sealed class WorldLabel : Component
{
    // Text width at one pixel of font size, kept until the text or the measure changes: a label's pixel size moves
    // with its distance every frame, and a TrueType line's width scales with its size.
    private string? measuredText;
    private Func<string, float, System.Numerics.Vector2>? measuredWith;
    private float unitWidth;
    private string text = string.Empty;
    private float size = 0.5f;
    private bool sizeInPixels;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            BoundsChanged();
        }
    }

    /// <summary>Height of a line at scale 1: world units, or pixels when <see cref="SizeInPixels"/> is set; it grows with the object's scale.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            BoundsChanged();
        }
    }

    /// <summary>Keeps the same pixel size at every distance instead of shrinking with it.</summary>
    public bool SizeInPixels
    {
        get => sizeInPixels;
        set
        {
            sizeInPixels = value;
            BoundsChanged();
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Slides in from a side edge of the view so the whole text shows while its object is near that edge.</summary>
    public bool KeepOnScreen { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The width of the text at a pixel size, measured once per text with <paramref name="measure"/>.</summary>
    internal float MeasureWidth(Func<string, float, System.Numerics.Vector2> measure, float pixelSize)
    {
        if (!ReferenceEquals(measuredText, Text) || measuredWith != measure)
        {
            measuredText = Text;
            measuredWith = measure;
            unitWidth = measure(Text, ReferenceSize).X / ReferenceSize;
        }

        return unitWidth * pixelSize;
    }

    private const float ReferenceSize = 64f;

    private void BoundsChanged()
    {
        if (IndexEntry is { } e)
        {
            e.Index.Queue(e);
        }
    }
}
