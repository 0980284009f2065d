namespace Whirlwind.Engine.Input;

/// <summary>Gamepad buttons by their place on a common controller, not by the label printed on them.</summary>
public enum GamepadButton
{
    None,

    /// <summary>The lower face button (A on most pads, cross on others).</summary>
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,

    /// <summary>The right one of the two small middle buttons (start, options, menu).</summary>
    Start,

    /// <summary>The left one of the two small middle buttons (select, back, view).</summary>
    Select,
}
