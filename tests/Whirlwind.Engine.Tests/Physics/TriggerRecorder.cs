using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Physics;

/// <summary>Writes every trigger call it hears as "Enter other", "Stay other" or "Exit other".</summary>
public sealed class TriggerRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Calls { get; } = [];

    /// <summary>Runs inside the enter call, after it is recorded.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Calls.Add($"Enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Calls.Add($"Stay {other.Name}");

    public void OnTriggerExit(Collider other) => Calls.Add($"Exit {other.Name}");

    /// <summary>The calls heard since the last time this was asked.</summary>
    public List<string> Take()
    {
        var copy = Calls.ToList();
        Calls.Clear();
        return copy;
    }
}
