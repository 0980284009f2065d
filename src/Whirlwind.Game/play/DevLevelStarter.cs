using Whirlwind.Engine.App;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// Starting a level: the bus start, the play window, the tasks. The main menu at level 1, the pre-level window and
/// the Coin level's start window start the player's level this way; the desktop option --level and
/// <c>GameHost.StartLevel</c> start any level the same way after setting it.
/// </summary>
public static class DevLevelStarter
{
    private static bool levelInPlay;
    private static bool listening;

    static DevLevelStarter() => EngineLoop.AddReset(Reset);

    /// <summary>Starts level <paramref name="n"/> on the first frame, once the game's start-up has run (0: the player's level).</summary>
    public static void StartOnFirstFrame(int n) => CoDelegator.RunRoutine(StartAfterStartUp(n));

    /// <summary>
    /// Makes <paramref name="n"/> the player's level and starts it from wherever the game is: the menu and the top
    /// bar close, and a level still in play is ended first, the way the level end ends it, so its items, pieces and
    /// tornado go back before the next level is placed.
    /// </summary>
    public static void StartLevel(int n)
    {
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        if (levelInPlay)
        {
            EndLevel();
        }

        LevelMgr.Instance.Level = n;
        LevelMgr.Instance.RefreshLevelMode();
        StartCurrentLevel();
    }

    /// <summary>The player's current level from its first step: world, tornado and items, then the play window, then the tasks.</summary>
    public static void StartCurrentLevel()
    {
        if (!listening)
        {
            // Whoever ends the level (the level end, the pause window's quit, a test) ends it for the starter too.
            listening = true;
            Send.RegisterMsg(SendType.GameOver, static _ => levelInPlay = false);
        }

        levelInPlay = true;
        Send.SendMsg(SendType.GameStart);
        WindowMgr.Instance.OpenWindow<PlayGameWindow>();
        Send.SendMsg(SendType.SetTask);
        // The level's pieces get their bodies as part of the start, not in the first frame of play.
        Engine.Physics.Physics.PrepareBodies();
        Engine.Scene.SceneGraph.Active.PrepareRendering();
    }

    /// <summary>Forgets the level in play between two games in one process.</summary>
    public static void Reset()
    {
        levelInPlay = false;
        listening = false;
    }

    /// <summary>Ends the level in play: the joystick lets go and the play window closes, then every level-end handler runs.</summary>
    private static void EndLevel()
    {
        if (WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)))
        {
            PlayGameWindow.Instance?.OnCtrlUp();
            WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        }

        Send.SendMsg(SendType.GameOver);
    }

    private static System.Collections.IEnumerator StartAfterStartUp(int n)
    {
        yield return null;
        StartLevel(n > 0 ? n : LevelMgr.Instance.Level);
    }
}
