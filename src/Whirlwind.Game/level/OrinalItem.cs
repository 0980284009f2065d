namespace Whirlwind.Level;

/// <summary>A measured item of the authoring tools: its name and level.</summary>
public sealed record OrinalItem(string itemName, int Level);
