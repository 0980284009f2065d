namespace Whirlwind.Engine.Animation;

/// <summary>Read-only view of the clip a <see cref="ClipPlayer"/> is playing.</summary>
public readonly record struct ClipState(string Name, float Time, float NormalizedTime, float Length, WrapMode Wrap);
