/*
 * Switches an animal's body, limbs and animator together by show range, and sets its "Terrified"
 * flag while the tornado's trigger overlaps it. The range is followed both through "ShowRange"
 * trigger events and through a position check in Update. Awake gathers the parts that Show later
 * switches.
 */
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>An animal of the level: panics while the tornado touches it; drawn and animated only inside the show range.</summary>
public sealed class AnimalProxy : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public Animator? animator;
    public MeshRenderer? mesh;

    /// <summary>The moving parts (legs, head), drawn and hidden with the body.</summary>
    public readonly List<MeshRenderer> limbs = [];

    /// <summary>
    /// Last result of Update's position check; the trigger handlers leave it alone. Null means not
    /// checked since enabling, so the first Update applies its result whether true or false.
    /// </summary>
    private bool? inRange;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("ShowRange"))
        {
            EnterShowRange();
        }
        else if (other.SceneObject.CompareTag("Tornado"))
        {
            animator?.SetBool("Terrified", true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("ShowRange"))
        {
            Show(false);
        }
        else if (other.SceneObject.CompareTag("Tornado"))
        {
            animator?.SetBool("Terrified", false);
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        mesh = GetComponent<MeshRenderer>();
        ActorLimbs.Collect(Transform, limbs);
    }

    protected override void OnEnable()
    {
        inRange = null;
        Show(false);
    }

    protected override void Update()
    {
        var now = MeshProxy.InShowRange(Transform.Position);
        // Acts only on a change, so the renderers and animator are not switched again on every
        // frame.
        if (inRange == now)
        {
            return;
        }

        inRange = now;
        if (now)
        {
            EnterShowRange();
        }
        else
        {
            Show(false);
        }
    }

    private void EnterShowRange()
    {
        Show(true);
        // Clears any panic left from before, so the animal comes into view calm.
        animator?.SetBool("Terrified", false);
    }

    private void Show(bool on) => ActorLimbs.Show(mesh, limbs, animator, on);
}
