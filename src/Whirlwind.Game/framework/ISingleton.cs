namespace Whirlwind.Framework;

/// <summary>Base of every manager singleton.</summary>
public abstract class ISingleton
{
    private static readonly List<Action> resets = [];

    /// <summary>
    /// Forgets every singleton instance made so far, so the next touch of an <c>Instance</c> builds a fresh one.
    /// Only the automation host calls this, between two games in one process.
    /// </summary>
    public static void ResetAll()
    {
        foreach (var reset in resets.ToArray())
        {
            reset();
        }

        resets.Clear();
    }

    /// <summary>Lets a singleton type register how to forget its instance.</summary>
    protected static void OnReset(Action reset) => resets.Add(reset);
}
