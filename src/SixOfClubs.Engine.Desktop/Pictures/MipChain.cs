namespace SixOfClubs.Engine.Desktop.Pictures;

/// <summary>A painted picture as texture data: the full size first, then each half size down to one pixel.</summary>
public sealed class MipChain
{
    private MipChain(IReadOnlyList<(byte[] Data, int Width, int Height)> levels) => Levels = levels;

    public IReadOnlyList<(byte[] Data, int Width, int Height)> Levels { get; }

    public int Width => Levels[0].Width;
    public int Height => Levels[0].Height;

    public static MipChain Of(Pixmap map)
    {
        var levels = new List<(byte[], int, int)>();
        var data = map.ToBytes();
        int w = map.Width, h = map.Height;
        while (true)
        {
            levels.Add((data, w, h));
            if (w == 1 && h == 1)
            {
                return new MipChain(levels);
            }

            data = Pixmap.Downsample(data, w, h, out w, out h);
        }
    }
}
