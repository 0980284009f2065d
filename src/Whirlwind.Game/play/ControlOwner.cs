namespace Whirlwind.Play;

/// <summary>Who is steering the tornado (see <see cref="ControlMgr"/>).</summary>
public enum ControlOwner
{
    /// <summary>Nobody: the tornado stands.</summary>
    None,

    /// <summary>A finger or the mouse, through the play window's joystick.</summary>
    Pointer,

    /// <summary>The arrow keys, WASD or a gamepad's stick.</summary>
    Device,

    /// <summary>The autoplay bot.</summary>
    Bot,
}
