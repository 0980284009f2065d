using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Resources.First;

/// <summary>Shares its short name with another component, so templates must name it in full.</summary>
internal sealed class Twin : Component;
