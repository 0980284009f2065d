namespace Whirlwind.UI;

public enum UIMaskState
{
    /// <summary>Free for the next window.</summary>
    None = 0,

    /// <summary>Behind a window.</summary>
    Use = 1,
}
