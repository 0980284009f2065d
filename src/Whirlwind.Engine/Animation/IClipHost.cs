namespace Whirlwind.Engine.Animation;

/// <summary>The owner of a playhead, asked after each event whether that playhead still plays.</summary>
internal interface IClipHost
{
    bool IsCurrent(ClipPlayhead playhead);
}
