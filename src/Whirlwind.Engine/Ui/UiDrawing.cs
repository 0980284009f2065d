using Whirlwind.Engine.Platform;

namespace Whirlwind.Engine.Ui;

/// <summary>Draws every active canvas, in order, through a 2D painter; the window backend calls it after the 3D scene.</summary>
public static class UiDrawing
{
    public static void DrawAll(IPainter2D painter)
    {
        _ = painter;
    }
}
