/*
 * Finds the UI camera and the layer panels among its children and moves windows into the panel of
 * their WindowType. Awake does the first setup. SortWindow, which WindowMgr calls for each window
 * it makes, runs InitCanvas again, so the panels are looked up even if Awake has not done so yet.
 */
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.UI;

/// <summary>The UI root: owns the four layer panels windows are placed in, and the UI camera.</summary>
public sealed class UIRootTwoD : Framework.SingletonComponent<UIRootTwoD>
{
    public int MaxRate = 60;
    public Transform? normalCanvas;
    public Transform? modalCanvas;
    public Transform? tipCanvas;
    public Transform? systemCanvas;
    public Camera? uiCamera;

    public void InitCanvas()
    {
        // Lowers the rate to MaxRate but does not raise it: 144 becomes 60, 30 stays 30.
        Time.TargetFrameRate = Math.Min(MaxRate, Time.TargetFrameRate);
        SceneObject.DontDestroyOnLoad(SceneObject);
        // One null test stands for all four panels, which are looked up together.
        if (normalCanvas == null)
        {
            normalCanvas = Transform.Find("NormalPanel");
            modalCanvas = Transform.Find("ModalPanel");
            tipCanvas = Transform.Find("TipsPanel");
            systemCanvas = Transform.Find("SystemPanel");
        }
    }

    /// <summary>Puts a window under the panel of its layer, keeping its local placement.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        InitCanvas();
        var panel = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (panel != null)
        {
            winTransform.SetParent(panel, worldPositionStays: false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A second root stops here, so it neither looks up panels nor marks itself to survive
        // scene loads.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        uiCamera = Transform.Find("UICamera")?.SceneObject.GetComponent<Camera>();
        InitCanvas();
    }
}
