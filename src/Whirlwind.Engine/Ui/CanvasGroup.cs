using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Settings for a whole subtree: an alpha that multiplies every descendant's own alpha, and flags that stop
/// pointer hits and button presses below it. Nested groups multiply unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1; window fades tween it.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing in the subtree is hit by the pointer (presses go to what lies behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, controls in the subtree ignore presses and clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether groups above this one are left out of its subtree's alpha and flags.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups from <paramref name="t"/> up.</summary>
    public static float AlphaOf(Transform t)
    {
        var a = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                a *= g.alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    /// <summary>Whether the enabled groups from <paramref name="t"/> up let the pointer hit it.</summary>
    public static bool AllowsRaycasts(Transform t) => Walk(t, static g => g.BlocksRaycasts);

    /// <summary>Whether the enabled groups from <paramref name="t"/> up let controls react.</summary>
    public static bool AllowsInteraction(Transform t) => Walk(t, static g => g.Interactable);

    private static bool Walk(Transform t, Func<CanvasGroup, bool> allows)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                if (!allows(g))
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
