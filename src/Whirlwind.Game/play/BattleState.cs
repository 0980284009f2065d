/*
 * Battle phases held in BattleMgr.state, which begins at Wait; StartBattle sets Game.
 */
namespace Whirlwind.Play;

public enum BattleState
{
    Wait = 0,
    Game = 1,
    Pause = 2,
    WaitRevive = 3,
    GameOver = 4,
}
