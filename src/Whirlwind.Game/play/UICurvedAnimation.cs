using System.Collections;
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// A swallowed task item's icon flying to its task entry along a curve that bows to the left of the way, then
/// counting the item there. The two curves (progress along the way, and size) come with the icon's template.
/// </summary>
public sealed class UICurvedAnimation : Component
{
    public float animationDuration = 1.0f;
    public float cornerOffset = 0.2f;
    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve scaleCurve = AnimationCurve.Constant(1);

    public RectTransform? rectTransform;
    public Image? imgIcon;
    public Vector2 startPosition;
    public Vector2 cornerPosition;
    public Vector2 endPosition;
    public TaskView? targetTaskView;
    public Action<SceneObject>? recycleAction;

    private Routine? flight;

    /// <summary>The control point of the curve from <paramref name="start"/> to <paramref name="end"/>: halfway, pushed left by a fifth of the distance.</summary>
    public static Vector2 Corner(Vector2 start, Vector2 end, float offset)
    {
        var d = end - start;
        var length = d.Length();
        var n = length > 0.00001f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
        return start + (d * 0.5f) + (n * length * offset);
    }

    /// <summary>The point at <paramref name="t"/> of the quadratic curve through the three points.</summary>
    public static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        var u = 1f - t;
        return (u * u * a) + (2f * u * t * b) + (t * t * c);
    }

    public void SetTarget(TaskView taskView, string itemName)
    {
        targetTaskView = taskView;
        Util.SetSprite(imgIcon, itemName);
        endPosition = taskView.GetTargetPosition();
        cornerPosition = Corner(startPosition, endPosition, cornerOffset);
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = startPosition;
        }

        if (flight is { IsRunning: true })
        {
            flight.Stop();
        }

        flight = StartRoutine(Fly());
    }

    protected override void Awake()
    {
        rectTransform = SceneObject.RectTransform;
        imgIcon = GetComponent<Image>();
        startPosition = Vector2.Zero;
    }

    private IEnumerator Fly()
    {
        var elapsed = 0f;
        while (elapsed < animationDuration)
        {
            elapsed += Time.DeltaTime;
            var u = Math.Clamp(elapsed / animationDuration, 0f, 1f);
            var a = movementCurve.Evaluate(u);
            if (rectTransform != null)
            {
                rectTransform.AnchoredPosition = Bezier(startPosition, cornerPosition, endPosition, a);
            }

            Util.SetScale(Transform, scaleCurve.Evaluate(u));
            if (elapsed < animationDuration)
            {
                yield return null;
            }
        }

        targetTaskView?.AddTaskValue();
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = endPosition;
        }

        recycleAction?.Invoke(SceneObject);
    }
}
