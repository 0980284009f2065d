using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;

// Fields below are set by templates through reflection.
#pragma warning disable CS0649

namespace Whirlwind.Engine.Tests.Resources;

internal enum ItemKind
{
    None,
    Coin,
    Bomb,
}

internal struct Keyframe
{
    public float time;
    public float value;
}

internal sealed class TuningRow
{
    public int level;
    public float speed = 1f;
    public List<Keyframe> curve = [];
    public string label = "row";
}

/// <summary>Writes its lifecycle calls to a shared list, with what it could see when each ran.</summary>
internal sealed class LifecycleProbe : Component
{
    public static readonly List<string> Calls = [];

    public string label = string.Empty;
    public Transform? partner;

    protected internal override void Awake() => Calls.Add($"{label}.Awake partner={partner?.Name ?? "none"}");

    protected internal override void OnEnable() => Calls.Add($"{label}.OnEnable");

    protected internal override void Start() => Calls.Add($"{label}.Start");

    protected internal override void OnDisable() => Calls.Add($"{label}.OnDisable");
}

/// <summary>One field of every kind a template can set.</summary>
internal sealed class ValueProbe : Component
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public string title = string.Empty;
    public ItemKind kind;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 border;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color glow;
    public int[] steps = [];
    public List<string> names = [];
    public List<TuningRow> rows = [];
    public string untouched = null!;
    public List<int> untouchedList = null!;
    public Sprite? icon;
    public Texture? picture;
    public Template? spawn;
    public TextAsset? table;
    public Blob? blob;
    public SceneObject? target;
    public Transform? pivot;
    public LifecycleProbe? probe;
    public Component? anyComponent;
    public List<Transform> waypoints = [];
    public ValueProbe? self;

    [SerializeField]
    private int secret;

    private float boost;

    public int Secret => secret;

    /// <summary>A settable property: templates may set it, the writer leaves it out.</summary>
    public float Boost
    {
        get => boost;
        set => boost = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "boost cannot be negative");
    }
}

/// <summary>A window-like root that holds rectangle transforms of its own nodes.</summary>
internal sealed class PanelProbe : Component
{
    public RectTransform? panel;
    public RectTransform? close;
}
