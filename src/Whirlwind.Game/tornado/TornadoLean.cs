using System.Numerics;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Tornado;

/// <summary>
/// Tilts the tornado's solid funnel the way its particle column leans while it moves: the particles alone lean
/// inside bands that stood straight, and the lean hardly showed. The tilt is read from the funnel effect's orbital
/// turn, which the tornado sets from its direction of travel; nothing else is changed.
/// </summary>
public sealed class TornadoLean : Component
{
    /// <summary>Path from this node's parent to the funnel effect whose turn gives the lean.</summary>
    public string funnelPath = "Tornado/Tornado BF";

    /// <summary>Seconds of the funnel's turn the model takes on: about the age of the middle of the column.</summary>
    public float turnSeconds = 0.6f;

    /// <summary>How quickly the tilt follows, per second; the model eases into and out of a lean.</summary>
    public float follow = 6f;

    private ParticleSystem? funnel;

    protected override void Awake()
    {
        funnel = Transform.Parent?.Find(funnelPath)?.SceneObject.GetComponent<ParticleSystem>();
    }

    protected override void OnEnable() => Transform.LocalRotation = Quaternion.Identity;

    protected override void Update()
    {
        if (funnel == null)
        {
            return;
        }

        var turn = funnel.VelocityOverLifetime.Orbital * turnSeconds;
        var target = Quaternion.CreateFromYawPitchRoll(0f, turn.X, turn.Z);
        var t = 1f - MathF.Exp(-follow * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(Transform.LocalRotation, target, t));
    }
}
