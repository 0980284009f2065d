using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Serialization;

/// <summary>One member of a record or component and the value it gets.</summary>
internal sealed class Assignment(SerializedMember member, ValuePlan value, string where)
{
    public SerializedMember Member { get; } = member;

    public void Apply(object target, InstanceScope? scope)
    {
        try
        {
            Member.SetValue(target, value.Create(scope));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A property setter of game code may throw anything; the other members still get their values.
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Error($"{where}: setting {Member.Name} failed: {cause.Message}");
        }
    }
}
