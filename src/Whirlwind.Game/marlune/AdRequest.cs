namespace Whirlwind.Marlune;

/// <summary>One rewarded advertisement being shown: its placement and the actions that travel with it.</summary>
public sealed class AdRequest(string placement, Action? done, Action? failed)
{
    private bool granted;

    public string Placement { get; } = placement;

    public Action? Failed { get; } = failed;

    /// <summary>Whether the reward has been handed out.</summary>
    public bool Granted => granted;

    /// <summary>Runs <c>done</c> the first time only.</summary>
    public void Grant()
    {
        if (granted)
        {
            return;
        }

        granted = true;
        done?.Invoke();
    }
}
