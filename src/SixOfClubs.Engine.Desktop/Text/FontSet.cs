using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace SixOfClubs.Engine.Desktop.Text;

/// <summary>The loaded faces: glyph atlases for drawing on screen and a CPU source for painting pictures.</summary>
public sealed class FontSet : IDisposable
{
    public FontSet(FontFiles files)
    {
        var regular = File.ReadAllBytes(files.Regular);
        var bold = files.Bold is null ? regular : File.ReadAllBytes(files.Bold);
        Regular = Load(regular);
        Bold = Load(bold);
        PictureSource = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(bold);
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    /// <summary>The bold face for text inside pictures (card indices read better bold).</summary>
    public IFontSource PictureSource { get; }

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
