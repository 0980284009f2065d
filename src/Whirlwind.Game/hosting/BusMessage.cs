using Whirlwind.Framework;

namespace Whirlwind.Hosting;

/// <summary>One message sent on the game's bus: its type and a copy of its arguments as they were when sent.</summary>
/// <param name="Type">What was sent.</param>
/// <param name="Payload">The arguments, in order (empty for a message without arguments).</param>
public sealed record BusMessage(SendType Type, IReadOnlyList<object?> Payload)
{
    public override string ToString() => Payload.Count == 0 ? Type.ToString() : $"{Type}({string.Join(", ", Payload)})";
}
