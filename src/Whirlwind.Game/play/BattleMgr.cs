using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The battle-state holder. A level runs without a state switch, so only a switch to the battle state sets it and
/// nothing reads it; it stays for the callers that switch states.
/// </summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    public void Init()
    {
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    public void StartBattle() => state = BattleState.Game;
}
