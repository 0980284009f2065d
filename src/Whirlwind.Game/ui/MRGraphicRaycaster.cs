using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Ui;

namespace Whirlwind.UI;

/// <summary>
/// The game's canvas raycaster: of every graphic under the pointer only the front-most is reported, so a press
/// never reaches an element behind another on the same canvas.
/// </summary>
public sealed class MRGraphicRaycaster : UiRaycaster
{
    private Camera? targetCamera;

    public Canvas? canvas;

    /// <summary>The event camera: the UI camera when there is one.</summary>
    public Camera? TargetCamera => targetCamera ??= UIRootTwoD.HasInstance ? UIRootTwoD.Instance.uiCamera : null;


    protected override void Awake() => canvas = GetComponent<Canvas>();
}
