using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), y up, in the scene's left-handed space.
/// Enabled cameras draw in order of <see cref="Depth"/>, lowest first, each into its <see cref="Viewport"/>.
/// Screen points are pixels with the origin at the bottom-left of the screen and z the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly ActiveList<Camera> Live = new();
    private static readonly List<Camera> Sorted = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order among cameras: higher draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer (0 to 31) that this camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Part of the screen drawn into, normalised: (0, 0, 1, 1) is the whole screen, origin bottom-left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Enabled cameras of the active scene, in draw order (by depth, then by the order they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            Sorted.Clear();
            var live = Live.Items;
            for (var k = 0; k < live.Count; k++)
            {
                var c = live[k];
                // Insertion keeps equal depths in enable order; there are only a few cameras.
                var i = Sorted.Count;
                while (i > 0 && Sorted[i - 1].Depth > c.Depth)
                {
                    i--;
                }

                Sorted.Insert(i, c);
            }

            return Sorted;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var items = Live.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].SceneObject.CompareTag(MainCameraTag))
                {
                    return items[i];
                }
            }

            return items.Count > 0 ? items[0] : null;
        }
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var v = Viewport;
            return new Rect(v.X * Screen.Width, v.Y * Screen.Height, MathF.Max(1f, v.Width * Screen.Width), MathF.Max(1f, v.Height * Screen.Height));
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space, row-vector form, clip depth from −w at the near plane to w at the far plane.
    /// Clip w is the camera-space z, which is what keeps the left-handed scene left-handed on screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            var n = NearClip;
            var fa = MathF.Max(FarClip, n + 0.001f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>Whether this camera draws objects of that layer.</summary>
    public bool Draws(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// A world point as screen pixels (origin bottom-left) with z the distance in front of the camera;
    /// a point behind the camera has a negative z and mirrored x and y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var r = PixelRect;
        var x = r.X + ((clip.X / w) + 1f) * 0.5f * r.Width;
        var y = r.Y + ((clip.Y / w) + 1f) * 0.5f * r.Height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The world point under a screen pixel at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = ScreenToView(new Vector2(screen.X, screen.Y), screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel, into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(ScreenToView(screen, 1f), rotation));
        var origin = Transform.Position + Vector3.Transform(ScreenToView(screen, NearClip), rotation);
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);

    private Vector3 ScreenToView(Vector2 screen, float depth)
    {
        var r = PixelRect;
        var ndcX = ((screen.X - r.X) / r.Width * 2f) - 1f;
        var ndcY = ((screen.Y - r.Y) / r.Height * 2f) - 1f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(ndcX * tan * Aspect * depth, ndcY * tan * depth, depth);
    }
}
