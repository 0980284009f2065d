using Whirlwind.Engine.Scene;

namespace Whirlwind.Level;

/// <summary>On the root of every item template: the item's level and the gold it adds to the level's takings.</summary>
public sealed class ItemDataProxy : Component
{
    public int Level = 1;

    public int coin;
}
