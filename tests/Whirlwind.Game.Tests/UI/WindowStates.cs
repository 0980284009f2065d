using Whirlwind.Engine.Scene;
using Whirlwind.Hosting;
using Whirlwind.Meta;

namespace Whirlwind.Game.Tests.UI;

/// <summary>Every window state a player can look at: the menu under the top bar, a level's play window and each window preview.</summary>
internal static class WindowStates
{
    public static readonly string[] All = ["Menu", "Level", .. DevWindowPreview.Names];

    /// <summary>
    /// Runs past the loading cover onto the menu, then opens the state, with level <paramref name="level"/> under the
    /// level windows (the first level under its task hint).
    /// </summary>
    public static void Open(GameHost host, string state, int level = 2)
    {
        host.Run(3f);
        switch (state)
        {
            case "Menu":
                break;
            case "Level":
                host.StartLevel(level);
                host.Run(3f);
                break;
            default:
                // The level windows need a level under them, as the game has when it opens them.
                if (state is "GameOverWindow" or "GameOverWindow:coin" or "ReviveWindow" or "HeartPanel" or "BonusWindow"
                    or "PropRunning" or "PauseWindow" or "Freeze" or "Compass" or "TaskTip")
                {
                    host.StartLevel(state == "TaskTip" ? 1 : level);
                    host.Run(3f);
                }

                DevWindowPreview.Open(state);
                host.Run(2f);
                break;
        }
    }

    /// <summary>A node's names from the scene root down, for messages.</summary>
    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            parts.Add(t.SceneObject.Name);
        }

        parts.Reverse();
        return string.Join("/", parts);
    }
}
