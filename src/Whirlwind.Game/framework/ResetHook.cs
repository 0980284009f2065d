namespace Whirlwind.Framework;

/// <summary>
/// Process-wide state of the game (singleton slots, caches) registers here how to forget itself,
/// so the automation host can start several games one after another in one process.
/// </summary>
public static class ResetHook
{
    private static readonly List<Action> resets = [];

    public static void Register(Action reset) => resets.Add(reset);

    /// <summary>Runs every registered reset; the registrations stay for the next game.</summary>
    public static void ResetAll()
    {
        foreach (var reset in resets.ToArray())
        {
            reset();
        }

        ISingleton.ResetAll();
    }
}
