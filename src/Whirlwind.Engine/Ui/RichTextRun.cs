using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Ui;

/// <summary>A stretch of text with the same markup: a colour and a size when a tag set them.</summary>
public readonly record struct RichTextRun(string Text, Color? Color, float? Size, bool Bold, bool Italic);
