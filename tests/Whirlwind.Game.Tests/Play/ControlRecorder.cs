using System.Numerics;
using Whirlwind.Framework;

namespace Whirlwind.Game.Tests.Play;

/// <summary>Every control message on the bus from the moment it is made, with its direction.</summary>
public sealed class ControlRecorder
{
    public ControlRecorder()
    {
        foreach (var type in new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp })
        {
            Send.RegisterMsg(type, a => Sent.Add((type, a.Length > 0 && a[0] is Vector2 v ? v : Vector2.Zero)));
        }
    }

    public List<(SendType Type, Vector2 Dir)> Sent { get; } = [];

    public IEnumerable<Vector2> Drags => Sent.Where(s => s.Type == SendType.CtrlDrag).Select(s => s.Dir);

    /// <summary>What was sent since the mark, and a new mark.</summary>
    public List<(SendType Type, Vector2 Dir)> Since(ref int mark)
    {
        var part = Sent.Skip(mark).ToList();
        mark = Sent.Count;
        return part;
    }
}
