using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>What a pointer handler is told: where the pointer is and what the current press is bound to.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The front-most graphic's object under the pointer at this event, if any.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that received the press (and will receive the release).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Whether the pointer has moved past the drag threshold during this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release on the pressed object still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
