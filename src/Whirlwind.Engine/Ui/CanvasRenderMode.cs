namespace Whirlwind.Engine.Ui;

/// <summary>Where a root canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, scaled from the reference resolution; drawn by <see cref="UiDrawing.DrawAll"/>.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the 3D world by its transform; the 3D renderer draws it through <see cref="UiDrawing.DrawCanvas"/> with its camera's projection.</summary>
    WorldSpace,
}
