namespace Whirlwind.Engine.Audio;

/// <summary>A sound that was started: its clip's name, its volume, the game time it began and whether it loops.</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, float GameTime, bool Loop);
