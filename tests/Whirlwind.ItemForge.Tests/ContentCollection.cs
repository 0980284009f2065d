namespace Whirlwind.ItemForge.Tests;

/// <summary>The resource folder and the scene are process-wide, so these tests run one class at a time.</summary>
[CollectionDefinition("Content", DisableParallelization = true)]
public sealed class ContentCollection;
