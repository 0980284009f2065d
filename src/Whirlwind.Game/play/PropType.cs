namespace Whirlwind.Play;

/// <summary>The power-ups. The numbers are stored and read from tables.</summary>
public enum PropType
{
    None = 0,
    Bigger = 1,
    Magnet = 2,
    Compass = 3,
    Freeze = 4,
    Lightning = 5,
    Chrono = 6,
}
