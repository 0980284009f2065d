namespace Whirlwind.LevelForge;

/// <summary>An axis-aligned patch of ground, x across the screen and z up it.</summary>
public readonly record struct Rect(double X0, double Z0, double X1, double Z1)
{
    public double Width => X1 - X0;

    public double Depth => Z1 - Z0;

    public double CentreX => (X0 + X1) / 2;

    public double CentreZ => (Z0 + Z1) / 2;

    public Rect Inset(double d) => new(X0 + d, Z0 + d, X1 - d, Z1 - d);

    public Rect SliceX(double from, double to) => new(X0 + (Width * from), Z0, X0 + (Width * to), Z1);

    public Rect SliceZ(double from, double to) => new(X0, Z0 + (Depth * from), X1, Z0 + (Depth * to));
}
