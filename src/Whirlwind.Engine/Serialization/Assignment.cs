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
        catch (Exception e) when (e is ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException)
        {
            // A property setter of game code may throw; the other members still get their values.
            Log.Error($"{where}: setting {Member.Name} failed: {(e.InnerException ?? e).Message}");
        }
    }
}
