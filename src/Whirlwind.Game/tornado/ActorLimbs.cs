using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>
/// The moving parts of a person or an animal: its direct children with a renderer, but not its shadow; and the show
/// range's switch of the whole figure.
/// </summary>
internal static class ActorLimbs
{
    public static void Collect(Transform body, List<MeshRenderer> into)
    {
        into.Clear();
        foreach (var child in body.Children)
        {
            if (child.Name != "PRshadow" && child.SceneObject.GetComponent<MeshRenderer>() is { } r)
            {
                into.Add(r);
            }
        }
    }

    /// <summary>Draws the figure (body and limbs) and runs its animator, or neither.</summary>
    public static void Show(MeshRenderer? body, List<MeshRenderer> limbs, Animator? animator, bool on)
    {
        if (body != null)
        {
            body.Enabled = on;
        }

        foreach (var limb in limbs)
        {
            limb.Enabled = on;
        }

        if (animator != null)
        {
            animator.Enabled = on;
        }
    }
}
