namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Marks a non-public instance field to be written and read like a public one, by <see cref="JsonUtility"/> and by
/// templates.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute;
