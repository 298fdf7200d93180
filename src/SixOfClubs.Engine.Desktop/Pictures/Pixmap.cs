namespace SixOfClubs.Engine.Desktop.Pictures;

/// <summary>An RGBA picture in memory with premultiplied alpha, painted on the CPU.</summary>
public sealed class Pixmap
{
    public Pixmap(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new float[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A per pixel, row by row from the top, premultiplied, 0..1.</summary>
    public float[] Pixels { get; }

    /// <summary>Lays <paramref name="color"/> (straight alpha) over the pixel with the given coverage.</summary>
    public void Blend(int x, int y, float r, float g, float b, float a, float coverage)
    {
        var sa = a * coverage;
        if (sa <= 0f)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        var keep = 1f - sa;
        Pixels[i] = r * sa + Pixels[i] * keep;
        Pixels[i + 1] = g * sa + Pixels[i + 1] * keep;
        Pixels[i + 2] = b * sa + Pixels[i + 2] * keep;
        Pixels[i + 3] = sa + Pixels[i + 3] * keep;
    }

    /// <summary>8-bit RGBA bytes, premultiplied, as textures take them. Colour is dithered with a
    /// 4 × 4 ordered pattern so that soft gradients (the felt) show no bands.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Pixels.Length];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var alpha = Math.Clamp((int)(Pixels[i + 3] * 255f + 0.5f), 0, 255);
                var dither = Bayer[(y & 3) * 4 + (x & 3)] / 16f;
                for (var c = 0; c < 3; c++)
                {
                    bytes[i + c] = (byte)Math.Clamp((int)(Pixels[i + c] * 255f + dither), 0, alpha);
                }

                bytes[i + 3] = (byte)alpha;
            }
        }

        return bytes;
    }

    private static readonly float[] Bayer = [0.5f, 8.5f, 2.5f, 10.5f, 12.5f, 4.5f, 14.5f, 6.5f, 3.5f, 11.5f, 1.5f, 9.5f, 15.5f, 7.5f, 13.5f, 5.5f];

    /// <summary>Half the size in each direction (2 × 2 box filter), for mipmaps.</summary>
    public static byte[] Downsample(byte[] source, int width, int height, out int newWidth, out int newHeight)
    {
        newWidth = Math.Max(1, width / 2);
        newHeight = Math.Max(1, height / 2);
        var result = new byte[newWidth * newHeight * 4];
        for (var y = 0; y < newHeight; y++)
        {
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                var y0 = Math.Min(y * 2, height - 1);
                var y1 = Math.Min(y * 2 + 1, height - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = source[(y0 * width + x0) * 4 + c] + source[(y0 * width + x1) * 4 + c]
                              + source[(y1 * width + x0) * 4 + c] + source[(y1 * width + x1) * 4 + c];
                    result[(y * newWidth + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }

        return result;
    }
}
