namespace Whirlwind.Engine.Platform;

/// <summary>Size of the drawing surface in pixels. The window backend or the host sets it.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 750;

    public static int Height { get; private set; } = 1334;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    /// <summary>Sets the size without raising <see cref="Resized"/> and forgets the listeners; a new run starts with it.</summary>
    public static void Reset(int width, int height)
    {
        Resized = null;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
