using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace SixOfClubs.Engine.Desktop.Text;

/// <summary>The loaded faces: glyph atlases for drawing on screen and a CPU source for painting pictures.</summary>
public sealed class FontSet : IDisposable
{
    private readonly byte[] _bold;

    public FontSet(FontFiles files)
    {
        var regular = File.ReadAllBytes(files.Regular);
        _bold = files.Bold is null ? regular : File.ReadAllBytes(files.Bold);
        Regular = Load(regular);
        Bold = Load(_bold);
        PictureSource = NewPictureSource();
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    /// <summary>The bold face for text inside pictures (card indices read better bold).</summary>
    public IFontSource PictureSource { get; }

    /// <summary>Another source of the same face, for painting on another thread (a source is not shared between threads).</summary>
    public IFontSource NewPictureSource() => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(_bold);

    public FontSystem Face(bool bold) => bold ? Bold : Regular;

    private static FontSystem Load(byte[] data)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(data);
        return system;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
