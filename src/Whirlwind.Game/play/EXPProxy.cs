using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The rising "+N" over a swallowed item. It drifts up and goes back to the pool after <see cref="lifeTime"/>
/// seconds, so a number never lingers even when its template carries no animation to end it. Its "Root" pops in,
/// fans out sideways and fades at the end, so a burst of swallowed pieces shows a spray of numbers, not one blob.
/// </summary>
public sealed class EXPProxy : Component
{
    /// <summary>Sideways places, in an order that sends consecutive numbers to opposite sides.</summary>
    private static readonly float[] Columns = [0f, 1f, -1f, 0.5f, -0.5f];

    public WorldLabel? txtEXP;

    public float lifeTime = 1f;

    public float riseSpeed = 1.5f;

    /// <summary>Share of the life over which the number fades out at the end.</summary>
    public float fadeShare = 0.35f;

    private static int spawned;

    private Transform? root;
    private Color color;
    private Color outline;
    private Vector3 start;
    private Vector3 drift;
    private bool placed;
    private float age;

    public void ClearData()
    {
        if (SceneObject.ActiveSelf)
        {
            ObjectPool.Instance.Recycle(SceneObject, true);
        }
    }

    protected override void Awake()
    {
        root = Transform.Find("Root");
        txtEXP ??= root?.SceneObject.GetComponentInChildren<WorldLabel>(includeInactive: true);
        if (txtEXP != null)
        {
            color = txtEXP.Color;
            outline = txtEXP.OutlineColor;
        }
    }

    protected override void OnEnable()
    {
        age = 0;
        placed = false;
        if (txtEXP != null)
        {
            txtEXP.Color = color;
            txtEXP.OutlineColor = outline;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!placed)
        {
            Place();
        }

        age += dt;
        Transform.Position += new Vector3(0, riseSpeed * dt, 0);
        Animate();
        if (lifeTime > 0 && age >= lifeTime)
        {
            ClearData();
        }
    }

    /// <summary>
    /// Chooses this number's slot once it has been scaled: a column from <see cref="Columns"/> and one of three rows,
    /// sized by the line's own height so the spray suits the small numbers of level 1 and the large ones of a big
    /// tornado. Five columns and three rows give fifteen numbers in a row each a place of its own.
    /// </summary>
    private void Place()
    {
        placed = true;
        var k = spawned++;
        var scale = MathF.Max(Transform.LocalScale.X, 0.0001f);
        var line = (txtEXP?.Size ?? 0.1f) * scale;
        var column = Columns[k % Columns.Length];
        start = new Vector3(column * line * 1.6f, (k % 3) * line * 0.7f, 0f);
        drift = new Vector3(column * line * 0.8f, 0f, 0f);
    }

    private void Animate()
    {
        if (root != null)
        {
            var scale = MathF.Max(Transform.LocalScale.X, 0.0001f);
            root.LocalPosition = (start + (drift * age)) / scale;
            root.LocalScale = new Vector3(Pop(age));
        }

        if (txtEXP != null && lifeTime > 0 && fadeShare > 0)
        {
            var left = Math.Clamp((lifeTime - age) / (lifeTime * fadeShare), 0f, 1f);
            txtEXP.Color = color.WithAlpha(color.A * left);
            txtEXP.OutlineColor = outline.WithAlpha(outline.A * left);
        }
    }

    /// <summary>Size over the first quarter second: grows past full size, then settles.</summary>
    private static float Pop(float t)
    {
        if (t < 0.12f)
        {
            var u = t / 0.12f;
            return 0.5f + (0.75f * (1f - ((1f - u) * (1f - u))));
        }

        return t < 0.25f ? 1.25f - (0.25f * ((t - 0.12f) / 0.13f)) : 1f;
    }
}
