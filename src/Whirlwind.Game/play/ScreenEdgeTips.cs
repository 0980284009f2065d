using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Tornado;

namespace Whirlwind.Play;

/// <summary>
/// An off-screen pointer while the compass runs: an arrow on the screen's inset border, on the line from the
/// tornado to its item, showing the item's picture; hidden while the item is on screen.
/// </summary>
public sealed class ScreenEdgeTips : Component
{
    public RectTransform? directContainer;
    public float width;
    public SceneObject? fromHero;
    public SceneObject? toHero;
    public ItemView? item;
    public SceneObject? arrowGo;
    public Image? imgIcon;
    public Camera? mainCamera;
    public Camera? uicamera;
    public readonly List<Line2D> screenLines = [];

    // Where the pointers shown so far this frame sit, so that targets lying the same way do not stack on one spot.
    private static readonly List<Vector2> placed = [];
    private static int placedFrame = -1;

    private bool built;

    static ScreenEdgeTips()
    {
        Engine.App.EngineLoop.AddReset(static () =>
        {
            placed.Clear();
            placedFrame = -1;
        });
    }

    /// <summary>The four inset edges of a <paramref name="w"/> × <paramref name="h"/> screen: left, top, right, bottom.</summary>
    public static List<Line2D> EdgeLines(float w, float h, float m) =>
    [
        new(new Vector3(m, m, 0), new Vector3(m, h - m, 0)),
        new(new Vector3(m, h - m, 0), new Vector3(w - m, h - m, 0)),
        new(new Vector3(w - m, h - m, 0), new Vector3(w - m, m, 0)),
        new(new Vector3(w - m, m, 0), new Vector3(m, m, 0)),
    ];

    /// <summary>
    /// Where the arrow goes for a tornado at <paramref name="p1"/> and an item at <paramref name="p2"/> (screen pixels):
    /// the first crossing of the way with an inset edge, or null when the arrow is hidden.
    /// </summary>
    public static Vector2? EdgeCrossing(Vector2 p1, Vector2 p2, IReadOnlyList<Line2D> edges, float w, float h, float m)
    {
        if (p2.LengthSquared() < 1e-10f || !(p1.X > m && p1.X < w - m && p1.Y > m && p1.Y < h - m))
        {
            return null;
        }

        var way = new Line2D(new Vector3(p1, 0), new Vector3(p2, 0));
        foreach (var edge in edges)
        {
            if (way.Intersection(edge, out var at) == Line2D.CROSS)
            {
                return new Vector2(at.X, at.Y);
            }
        }

        return null;
    }

    /// <summary>
    /// Slides a pointer at <paramref name="at"/> along its edge, a step of <paramref name="gap"/> at a time to either
    /// side, until it stands at least <paramref name="gap"/> from every pointer in <paramref name="taken"/>; it stays
    /// on the inset border, and goes back to <paramref name="at"/> when no free place is near.
    /// </summary>
    public static Vector2 Spread(Vector2 at, IReadOnlyList<Vector2> taken, float gap, float w, float h, float m)
    {
        bool Free(Vector2 p)
        {
            foreach (var t in taken)
            {
                if (Vector2.DistanceSquared(p, t) < gap * gap * 0.99f)
                {
                    return false;
                }
            }

            return true;
        }

        if (gap <= 0 || Free(at))
        {
            return at;
        }

        // On a side edge the pointer slides up and down, on the top or bottom edge sideways.
        var side = MathF.Abs(at.X - m) < 0.5f || MathF.Abs(at.X - (w - m)) < 0.5f;
        var steps = (int)MathF.Ceiling(MathF.Max(w, h) / gap);
        for (var step = 1; step <= steps; step++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var p = side
                    ? at with { Y = Math.Clamp(at.Y + (sign * step * gap), m, h - m) }
                    : at with { X = Math.Clamp(at.X + (sign * step * gap), m, w - m) };
                if (Free(p))
                {
                    return p;
                }
            }
        }

        return at;
    }

    public void SetData(SceneObject tornado, ItemView target, Camera? uiCamera)
    {
        fromHero = tornado;
        item = target;
        toHero = target.meshRoot?.SceneObject ?? target.go;
        uicamera = uiCamera;
        target.Sign(this);
        Util.SetSprite(imgIcon, target.name);
    }

    /// <summary>Hides the pointer and lets go of its item; it waits to be reused.</summary>
    public void ClearView()
    {
        fromHero = null;
        toHero = null;
        item = null;
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        directContainer = Transform.Parent as RectTransform;
        width = SceneObject.RectTransform?.SizeDelta.X ?? 0f;
        arrowGo = Transform.Find("arrow")?.SceneObject;
        imgIcon = Util.GetChildControl<Image>(SceneObject, "arrow/Icon");
    }

    protected override void LateUpdate()
    {
        if (!built)
        {
            built = true;
            screenLines.AddRange(EdgeLines(Screen.Width, Screen.Height, width / 2f));
        }

        mainCamera ??= CameraMgr.Instance.m_camera ?? Camera.Main;
        if (fromHero == null)
        {
            return;
        }

        var p1 = ToScreen(fromHero);
        var p2 = toHero is { IsDestroyed: false, ActiveInHierarchy: true } ? ToScreen(toHero) : Vector2.Zero;
        var d = p2 - p1;
        var deg = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (deg < 0)
        {
            deg += 360f;
        }

        Transform.LocalEulerAngles = new Vector3(0, 0, deg - 90f);
        var m = width / 2f;
        var crossing = EdgeCrossing(p1, p2, screenLines, Screen.Width, Screen.Height, m);
        if (crossing is { } at)
        {
            if (placedFrame != Engine.Timing.Time.FrameCount)
            {
                placedFrame = Engine.Timing.Time.FrameCount;
                placed.Clear();
            }

            // Apart by most of a pointer's drawn size: the badges stay clear of each other, and ten fit on a side.
            at = Spread(at, placed, 0.8f * width * CanvasScale(), Screen.Width, Screen.Height, m);
            placed.Add(at);
            Place(at);
            arrowGo?.SetActive(true);
        }
        else
        {
            arrowGo?.SetActive(false);
            if (p2.X > m && p2.X < Screen.Width - m && p2.Y > m && p2.Y < Screen.Height - m && directContainer != null
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(directContainer, p2, out var local))
            {
                Transform.LocalPosition = new Vector3(local.X, local.Y + 50f, 0);
            }
        }

        if (imgIcon != null)
        {
            imgIcon.Transform.Rotation = System.Numerics.Quaternion.Identity;
        }
    }

    /// <summary>Screen pixels per unit of the pointer's canvas.</summary>
    private float CanvasScale() =>
        directContainer is { Rect.Width: > 0 } c ? RectTransformUtility.ScreenRect(c).Width / c.Rect.Width : 1f;

    private Vector2 ToScreen(SceneObject target)
    {
        if (mainCamera == null)
        {
            return Vector2.Zero;
        }

        var s = mainCamera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private void Place(Vector2 screen)
    {
        if (directContainer != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(directContainer, screen, out var local))
        {
            Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        }
    }
}
