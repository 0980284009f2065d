namespace Whirlwind.Engine.Animation;

/// <summary>A component the animation step advances once a frame.</summary>
internal interface IAnimationPlayer
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}
