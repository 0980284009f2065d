using System.Numerics;

namespace Whirlwind.Engine.Input;

/// <summary>
/// The pointer (mouse or touch) as one stream of events in screen pixels, origin bottom-left.
/// Backends and the automation host push events; the input phase of the frame hands them to the handler (the UI's event system).
/// </summary>
public static class PointerInput
{
    private static readonly Queue<(PointerEventKind Kind, Vector2 Position)> pending = new();

    /// <summary>Receives each event during the input phase.</summary>
    public static Action<PointerEventKind, Vector2>? Handler { get; set; }

    public static bool IsDown { get; private set; }

    public static Vector2 Position { get; private set; }

    public static void Push(PointerEventKind kind, Vector2 position) => pending.Enqueue((kind, position));

    /// <summary>Delivers the queued events in order.</summary>
    internal static void Dispatch()
    {
        while (pending.TryDequeue(out var e))
        {
            Position = e.Position;
            IsDown = e.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up or PointerEventKind.Cancel => false,
                _ => IsDown,
            };
            Handler?.Invoke(e.Kind, e.Position);
        }
    }

    internal static void Reset()
    {
        pending.Clear();
        Handler = null;
        IsDown = false;
        Position = Vector2.Zero;
    }
}
