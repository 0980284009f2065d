namespace Whirlwind.Engine.Tests;

/// <summary>Engine state is process-wide, so engine tests run one class at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
