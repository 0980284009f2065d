using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>The window of the battle state: it has no content of its own.</summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
