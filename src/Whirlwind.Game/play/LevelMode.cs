/*
 * Level modes by fixed number: LevelMgr saves the number and casts it back.
 */
namespace Whirlwind.Play;

public enum LevelMode
{
    Normal = 0,
    Coin = 1,
    Hard = 2,
}
