namespace Whirlwind.Play;

/// <summary>The one-shot effects the effects manager plays.</summary>
public enum FxType
{
    Explode = 0,
    Lightning = 1,
}
