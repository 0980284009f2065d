using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Base of everything a canvas draws: a colour, a raycast-target flag and a rectangle.
/// </summary>
/// <remarks>
/// A graphic draws and takes pointer hits only while its object is active in the hierarchy and the component is
/// enabled, under an enabled canvas. Its drawn alpha is its colour's alpha times the alpha of its canvas groups.
/// A transparent graphic is still hit by the pointer when it is a raycast target: invisible click areas rely
/// on it. The object must carry a rectangle transform.
/// </remarks>
public abstract class Graphic : Component
{
    /// <summary>Colour, or tint of the sprite; the UI tweens animate it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a non-target lets presses through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform!;

    /// <summary>The root canvas this graphic draws on, or null when none is above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Extra multiplier set by controls (a pressed button darkens its graphic) without touching <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Whether a hit at a point of the local rectangle counts; the rectangle test has passed already.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null)
        {
            Log.Error($"{GetType().Name} on {Name} needs a rectangle transform; it will not draw");
        }
    }

    /// <summary>Adds this graphic's triangles or text to the frame.</summary>
    internal abstract void Draw(UiDrawContext context);
}
