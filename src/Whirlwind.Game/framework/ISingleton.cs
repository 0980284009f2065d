namespace Whirlwind.Framework;

/// <summary>Base of every manager singleton: lets code hold "some manager" without naming its type.</summary>
public abstract class ISingleton;
