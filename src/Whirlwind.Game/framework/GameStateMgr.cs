/*
 * Moves the game between its states: a switch records the old and new state, closes the window
 * groups, then opens what the new state shows. Launch switches to Loading before it reads the
 * tables and to Main once its managers are started.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.UI;

namespace Whirlwind.Framework;

/// <summary>Switches the game state: closes the windows of every state group and opens those of the new state.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;
    public GameState preState = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
        }

        // Both fields change before any window closes or opens, so code run by those calls already
        // reads the new state.
        preState = curState;
        curState = state;
        // Groups are numbered from 0 to one below the member count, so a new GameState member
        // widens the loop.
        var groups = Enum.GetValues<GameState>().Length;
        for (var group = 0; group < groups; group++)
        {
            WindowMgr.Instance.CloseGroupWindow(group);
        }

        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow("LoadingWindow");
                break;
            case GameState.Main:
                WindowMgr.Instance.OpenWindow("TopDataWindow");
                WindowMgr.Instance.OpenWindow("MainWindow");
                break;
            case GameState.Battle:
                WindowMgr.Instance.OpenWindow("BattleWindow");
                Play.BattleMgr.Instance.StartBattle();
                break;
            case GameState.GameOver:
                WindowMgr.Instance.OpenWindow("GameOverWindow");
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
