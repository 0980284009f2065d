namespace Whirlwind.Desktop;

/// <summary>
/// The desktop's display scale, and the sums between the logical sizes a player deals in (the default size,
/// --size, the remembered size) and the physical pixels the window opens at. The window, its UI and its scene are
/// drawn at physical pixels, so text is rasterised for the size it is seen at and stays crisp; drawing at the
/// logical size and magnifying would blur it.
/// </summary>
internal readonly record struct DisplayScale
{
    /// <summary>Scales beyond these are not a real display's: a broken desktop setting or a misreport.</summary>
    public const float Smallest = 0.5f;

    public const float Largest = 4f;

    public static readonly DisplayScale One = new(1f);

    private DisplayScale(float factor) => Factor = factor;

    /// <summary>Physical pixels per logical pixel.</summary>
    public float Factor { get; }

    /// <summary>The reported scale when it can be believed, otherwise 1 (the window then opens as it would without one).</summary>
    public static DisplayScale Trust(float reported) =>
        float.IsFinite(reported) && reported is >= Smallest and <= Largest ? new DisplayScale(reported) : One;

    public (int Width, int Height) ToPhysical((int Width, int Height) logical) =>
        (Round(logical.Width * Factor), Round(logical.Height * Factor));

    public (int Width, int Height) ToLogical((int Width, int Height) physical) =>
        (Round(physical.Width / Factor), Round(physical.Height / Factor));

    /// <summary>
    /// The physical size to open a window of <paramref name="logical"/> size at, shrunk to fit the monitor with its
    /// shape kept. At scale 1 the size is left as asked for, as it always was.
    /// </summary>
    public (int Width, int Height) WindowSize((int Width, int Height) logical, (int Width, int Height) monitor)
    {
        if (Factor == 1f)
        {
            return logical;
        }

        // A side within a logical pixel of the monitor's was fitted to it when it was saved: taken as the monitor's,
        // so rounding through whole logical pixels does not move the window by a pixel each run.
        var (width, height) = ToPhysical(logical);
        return Fit((Snap(width, monitor.Width), Snap(height, monitor.Height)), monitor);
    }

    /// <summary>The size shrunk by one factor on both sides until it fits the monitor; a size that fits is kept.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0 || (size.Width <= monitor.Width && size.Height <= monitor.Height))
        {
            return size;
        }

        // Compare the shapes in whole numbers, so the side that binds is the monitor's exactly.
        if ((long)size.Width * monitor.Height >= (long)size.Height * monitor.Width)
        {
            return (monitor.Width, Math.Max(1, (int)(((long)size.Height * monitor.Width + (size.Width / 2)) / size.Width)));
        }

        return (Math.Max(1, (int)(((long)size.Width * monitor.Height + (size.Height / 2)) / size.Height)), monitor.Height);
    }

    private int Snap(int side, int monitorSide) => Math.Abs(side - monitorSide) < Factor ? monitorSide : side;

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);
}
