using StbImageSharp;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>Screenshots compared block by block, where two drawings of one picture differ a little at every edge.</summary>
internal static class ImageBlocks
{
    /// <summary>The mean brightness, 0 to 255, of the square block whose top-left pixel is (x0, y0); alpha is left out.</summary>
    public static double Mean(ImageResult image, int x0, int y0, int size)
    {
        var stride = (int)image.Comp;
        var colours = image.Comp switch
        {
            ColorComponents.RedGreenBlueAlpha => 3,
            ColorComponents.GreyAlpha => 1,
            _ => stride,
        };
        long sum = 0;
        for (var y = y0; y < y0 + size; y++)
        {
            for (var x = x0; x < x0 + size; x++)
            {
                var o = ((y * image.Width) + x) * stride;
                for (var c = 0; c < colours; c++)
                {
                    sum += image.Data[o + c];
                }
            }
        }

        return sum / ((double)colours * size * size);
    }
}
