using Microsoft.Xna.Framework.Graphics;
using SixOfClubs.Engine.Desktop.Pictures;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Desktop.Rendering;

/// <summary>
/// Textures of the picture catalogue, painted on first use and kept with mipmaps so that large
/// card pictures stay smooth when drawn small.
/// </summary>
public sealed class PictureTextures(GraphicsDevice device, PictureCatalogue catalogue, PictureRasterizer rasterizer, IDebugLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private int _version = catalogue.Version;

    /// <summary>The texture of a picture id; null (logged once) when the catalogue does not know it.</summary>
    public Texture2D? Get(string id)
    {
        if (_version != catalogue.Version)
        {
            Clear();
            _version = catalogue.Version;
        }

        if (_textures.TryGetValue(id, out var known))
        {
            return known;
        }

        Texture2D? texture = null;
        try
        {
            var recipe = catalogue.Describe(id);
            if (recipe is null)
            {
                log.LogWarning($"No picture with id '{id}'.");
            }
            else
            {
                texture = Upload(rasterizer.Paint(recipe));
            }
        }
#pragma warning disable CA1031 // a faulty picture recipe is the game's bug; the picture is left out, the game goes on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            log.LogError($"Picture '{id}' could not be painted: {ex}");
        }

        _textures[id] = texture;
        return texture;
    }

    private Texture2D Upload(Pixmap map)
    {
        var texture = new Texture2D(device, map.Width, map.Height, mipmap: true, SurfaceFormat.Color);
        var data = map.ToBytes();
        int w = map.Width, h = map.Height;
        for (var level = 0; level < texture.LevelCount; level++)
        {
            texture.SetData(level, null, data, 0, data.Length);
            data = Pixmap.Downsample(data, w, h, out w, out h);
        }

        return texture;
    }

    private void Clear()
    {
        foreach (var t in _textures.Values)
        {
            t?.Dispose();
        }

        _textures.Clear();
    }

    public void Dispose() => Clear();
}
