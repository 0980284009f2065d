/*
 * Numbers the unlock kinds explicitly; a field left unset reads as None.
 */
namespace Whirlwind.Tables;

public enum UnLockType
{
    None = 0,
    Gold = 1,
    Task = 2,
}
