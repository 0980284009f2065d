using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>One sign-in day: its table row and where it stands.</summary>
public sealed class SignInfo(RefSign refSign)
{
    public readonly RefSign refSign = refSign;
    public SignState signState = SignState.SignLock;

    public int Day => refSign.Day;

    /// <summary>
    /// Days up to the signed count are signed; the next one opens once a new day has begun since the last
    /// sign-in; every other day stays locked.
    /// </summary>
    public void Refresh(int signDay, int dayInterval)
    {
        if (refSign.Day <= signDay)
        {
            signState = SignState.Signed;
        }
        else if (refSign.Day == signDay + 1 && dayInterval > 0)
        {
            signState = SignState.CanSign;
        }
        else
        {
            signState = SignState.SignLock;
        }
    }
}
