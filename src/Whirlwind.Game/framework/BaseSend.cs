namespace Whirlwind.Framework;

/// <summary>
/// A registry of handlers by message key. Sending calls the handlers registered at that moment, in registration order,
/// on the sender's stack; a handler that throws ends the send and the exception reaches the sender.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : notnull
    where K : class, new()
{
    private readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = [];

    /// <summary>Hears every send before its handlers run, whether or not anyone is registered (the automation host records them).</summary>
    public Action<T, object[]>? Observer { get; set; }

    public void BaseRegisterMsg(T _type, BroadcastCallBack _callback)
    {
        if (!broadcastTable.TryGetValue(_type, out var list))
        {
            list = [];
            broadcastTable[_type] = list;
        }

        if (!list.Contains(_callback))
        {
            list.Add(_callback);
        }
    }

    public void BaseUnregisterMsg(T _type, BroadcastCallBack _callback)
    {
        if (broadcastTable.TryGetValue(_type, out var list))
        {
            list.Remove(_callback);
        }
    }

    public void BaseSendMsg(T _type, object[] _objs)
    {
        Observer?.Invoke(_type, _objs);
        if (!broadcastTable.TryGetValue(_type, out var list))
        {
            return;
        }

        // Handlers may register or unregister while the send runs: call the ones there at the start.
        Engine.App.FrameProfiler.Begin(Engine.App.ProfileSection.Bus);
        try
        {
            using var handlers = new Engine.Scene.PooledSnapshot<BroadcastCallBack>(list);
            foreach (var callback in handlers.Items)
            {
                callback(_objs);
            }
        }
        finally
        {
            Engine.App.FrameProfiler.End();
        }
    }

    /// <summary>How many handlers a key has now (diagnostics and tests).</summary>
    public int HandlerCount(T _type) => broadcastTable.TryGetValue(_type, out var list) ? list.Count : 0;

    /// <summary>How many handlers all keys have together now; one that only grows means handlers are never taken off.</summary>
    public int TotalHandlerCount => broadcastTable.Values.Sum(l => l.Count);
}
