/*
 * Tells a coin reward (0) from an item reward (1).
 */
namespace Whirlwind.Tables;

public enum RewardType
{
    Coin = 0,
    Item = 1,
}
