using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>Distinct colours to tell drawn elements apart.</summary>
internal static class Colors
{
    public static readonly Color Front = new(1, 0, 0);
    public static readonly Color Back = new(0, 0, 1);
    public static readonly Color Middle = new(0, 1, 0);
}
