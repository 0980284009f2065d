using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>
/// A building that turns see-through while the camera is inside its trigger volume, so it never hides the tornado,
/// and solid again once the camera leaves or the building is taken off the level. A building may carry its two
/// looks as nodes, "Rood/Model" (solid) and "Rood/Transparency" (see-through); a swallowable building instead has
/// its pieces under "Root", and these are drawn with a faded copy of their material, which lets a piece that is
/// pulled away while the camera is inside fly off solid.
/// </summary>
public sealed class BuildingTransparency : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Layer of the camera's view volume and the buildings' volumes: they meet nothing else.</summary>
    public const int VIEW_LAYER = 12;

    /// <summary>Opacity of a see-through piece.</summary>
    public const float SEE_THROUGH_ALPHA = 0.3f;

    public SceneObject? modelGo;
    public SceneObject? transparencyGo;

    private readonly List<Faded> pieces = [];
    private int cameras;

    /// <summary>Whether the building is see-through now.</summary>
    public bool IsTransparent { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Camera.MainCameraTag))
        {
            cameras++;
            SetTransparent(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Camera.MainCameraTag))
        {
            cameras = Math.Max(0, cameras - 1);
            if (cameras == 0)
            {
                SetTransparent(false);
            }
        }
    }

    protected override void Awake()
    {
        modelGo = Transform.Find("Rood/Model")?.SceneObject;
        transparencyGo = Transform.Find("Rood/Transparency")?.SceneObject;
        var root = Transform.Find("Root") ?? (SceneObject.Name == "Root" ? Transform : null);
        if (root == null)
        {
            return;
        }

        foreach (var renderer in root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            pieces.Add(new Faded(renderer));
        }
    }

    protected override void OnEnable()
    {
        cameras = 0;
        SetTransparent(false);
    }

    // A building put back in the pool while the camera is inside gets no exit; it must not come back faded.
    protected override void OnDisable()
    {
        cameras = 0;
        SetTransparent(false);
    }

    protected override void Update()
    {
        if (!IsTransparent)
        {
            return;
        }

        foreach (var p in pieces)
        {
            if (p.IsFaded && p.InFlight)
            {
                p.Restore();
            }
        }
    }

    private void SetTransparent(bool on)
    {
        IsTransparent = on;
        modelGo?.SetActive(!on);
        transparencyGo?.SetActive(on);
        foreach (var p in pieces)
        {
            if (on && !p.InFlight)
            {
                p.Fade();
            }
            else
            {
                p.Restore();
            }
        }
    }

    /// <summary>One renderer of the building with its own material and the faded copy it swaps in.</summary>
    private sealed class Faded(MeshRenderer renderer)
    {
        private Material? solid;
        private Material? faded;
        private ItemProxy? piece;

        public bool IsFaded => solid != null;

        // Pieces get their piece component when the level places them, after the building woke up.
        private ItemProxy? Piece => piece ??= FindPiece();

        public bool InFlight => Piece is { } p && (p.isShake || p.isAttracted);

        public void Fade()
        {
            if (solid != null)
            {
                return;
            }

            solid = renderer.Material;
            if (faded == null || faded.Color != solid.Color.WithAlpha(SEE_THROUGH_ALPHA * solid.Color.A))
            {
                faded = solid.Clone();
                faded.Color = solid.Color.WithAlpha(SEE_THROUGH_ALPHA * solid.Color.A);
                faded.RenderQueue = Material.TransparentQueue;
            }

            renderer.Material = faded;
        }

        public void Restore()
        {
            if (solid == null)
            {
                return;
            }

            if (renderer.Material == faded)
            {
                renderer.Material = solid;
            }

            solid = null;
        }

        private ItemProxy? FindPiece()
        {
            for (var t = renderer.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<ItemProxy>() is { } p)
                {
                    return p;
                }
            }

            return null;
        }
    }
}
