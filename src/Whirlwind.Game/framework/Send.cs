/*
 * Static calls forward to the one shared instance, whose inherited Base methods do the work.
 */
namespace Whirlwind.Framework;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    /// <summary>
    /// With no arguments _objs is an empty array; a lone object[] becomes the whole argument list.
    /// </summary>
    public static void SendMsg(SendType _type, params object[] _objs) => Instance.BaseSendMsg(_type, _objs);
}
