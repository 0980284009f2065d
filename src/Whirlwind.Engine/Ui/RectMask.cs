namespace Whirlwind.Engine.Ui;

/// <summary>
/// Clips the element's descendants to its rectangle, for drawing and for pointer hits; an element wholly outside
/// is culled (neither drawn nor hit). The element's own graphic is not clipped. Clips of nested masks intersect.
/// </summary>
/// <remarks>The clip is the screen bounding box of the rectangle, so a rotated mask clips to its upright bounds.</remarks>
public sealed class RectMask : Scene.Component
{
}
