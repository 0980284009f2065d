using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Rendering;

/// <summary>Tween shorthands for cameras.</summary>
public static class CameraTweenExtensions
{
    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static ValueTween<float> FieldOfViewTo(this Camera camera, float degrees, float duration) =>
        Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, degrees, duration).SetTarget(camera);
}
