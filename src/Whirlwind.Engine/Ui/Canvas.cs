using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// The root of a UI tree. A screen overlay canvas drives its own rectangle transform: it sits at the screen's centre,
/// is scaled by <see cref="ScaleFactor"/> and its rectangle is the screen in canvas units, so world space below it is
/// screen pixels (origin bottom-left). Its children draw in hierarchy order, later siblings on top.
/// </summary>
/// <remarks>
/// The scale follows the screen with a reference resolution: with <see cref="MatchWidthOrHeight"/> 0 (the default)
/// the scale is the screen width ÷ the reference width, so a 1080 × 1920 screen gives 750 × 1333.3 units.
/// A canvas below another canvas is part of that canvas's tree and has no say of its own.
/// The object must carry a rectangle transform.
/// </remarks>
public sealed class Canvas : Component
{
    private Vector2 appliedScreen;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Size in canvas units that the layout was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(750, 1334);

    /// <summary>0 matches the width, 1 the height, between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Root canvases with a higher order draw later and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Screen.Width / MathF.Max(1f, ReferenceResolution.X);
            var h = Screen.Height / MathF.Max(1f, ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            if (match == 0f)
            {
                return w;
            }

            var log = float.Lerp(MathF.Log2(w), MathF.Log2(h), match);
            return MathF.Pow(2f, log);
        }
    }

    /// <summary>The canvas's own rectangle transform (null when the object was made without one).</summary>
    public RectTransform? RectTransform => SceneObject.RectTransform;

    /// <summary>Whether no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Fits an overlay root canvas to the current screen; cheap when nothing changed.</summary>
    public void Refresh()
    {
        var rt = RectTransform;
        if (rt == null || RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            return;
        }

        var screen = new Vector2(Screen.Width, Screen.Height);
        var scale = ScaleFactor;
        var size = screen / scale;
        var centre = new Vector3(screen / 2f, 0f);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (screen == appliedScreen && rt.SizeDelta == size && rt.LocalScale == localScale
            && Vector3.DistanceSquared(rt.Position, centre) < 1e-6f && rt.Rotation == Quaternion.Identity)
        {
            return;
        }

        appliedScreen = screen;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;

        // World values, so a canvas kept under a plain holder object still covers the screen.
        rt.Rotation = Quaternion.Identity;
        rt.LocalScale = localScale;
        rt.Position = centre;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-8f ? 1f : v;

    protected internal override void Awake()
    {
        if (RectTransform == null)
        {
            Log.Error($"Canvas on {Name} needs a rectangle transform; it will not draw");
        }
    }

    protected internal override void OnEnable()
    {
        UiRegistry.Add(this);
        Refresh();
    }

    protected internal override void OnDisable() => UiRegistry.Remove(this);
}
