using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop.Pictures;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Desktop.Rendering;

/// <summary>
/// Textures of the picture catalogue, kept with mipmaps so that large card pictures stay smooth
/// when drawn small. Painting a card takes milliseconds, so the pictures the game expects and the
/// ones a newly loaded scene names are painted ahead on a worker and taken in a few per frame;
/// a picture needed before it is ready is painted at once.
/// </summary>
/// <param name="scannedAhead">The scene whose pictures <see cref="PaintBeforeWindow"/> has queued already.</param>
public sealed class PictureTextures(GraphicsDevice device, PictureCatalogue catalogue, PictureRasterizer rasterizer, AheadPainter painter, IDebugLog log, Scene? scannedAhead = null) : IDisposable
{
    /// <summary>Main-thread time a frame may spend taking in pictures painted ahead.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(2);

    private readonly Dictionary<string, Painted> _textures = new(StringComparer.Ordinal);
    private Scene? _scanned = scannedAhead;

    /// <summary>
    /// Before the window has a device: starts painting what the game expects and what the scene
    /// names, so that the window's first frame finds most of it painted. Returns the scene, to be
    /// given to the textures as already scanned.
    /// </summary>
    public static Scene? PaintBeforeWindow(Scene? scene, PictureCatalogue catalogue, AheadPainter painter, IDebugLog log)
    {
        var ids = catalogue.TakeExpected().Concat(scene is null ? [] : NamedPictures(scene));
        foreach (var id in ids.Distinct(StringComparer.Ordinal))
        {
            if (catalogue.Revision(id) is var revision and not 0 && Describe(catalogue, id, log) is { } recipe)
            {
                painter.Enqueue(id, revision, recipe);
            }
        }

        return scene;
    }

    /// <summary>Once a frame, before drawing: queues what is expected, takes in what is ready.</summary>
    public void Prepare(Scene? scene)
    {
        foreach (var id in catalogue.TakeExpected())
        {
            PaintAhead(id);
        }

        if (scene is not null && scene != _scanned)
        {
            _scanned = scene;
            foreach (var id in NamedPictures(scene))
            {
                PaintAhead(id);
            }
        }

        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < UploadBudget && painter.TryTakeDone(out var result))
        {
            if (result.Revision == catalogue.Revision(result.Id) && !IsCurrent(result.Id, result.Revision))
            {
                Keep(result);
            }
        }
    }

    /// <summary>The texture of a picture id; null (logged once) when the catalogue does not know it.</summary>
    public Texture2D? Get(string id)
    {
        var revision = catalogue.Revision(id);
        if (_textures.TryGetValue(id, out var known) && known.Revision == revision)
        {
            return known.Texture;
        }

        var recipe = Describe(catalogue, id, log);
        if (recipe is null)
        {
            return Store(id, revision, null);
        }

        return Keep(painter.TryTake(id, revision, out var ready) ? ready : AheadPainter.Painting(id, revision, recipe, rasterizer));
    }

    private void PaintAhead(string id)
    {
        var revision = catalogue.Revision(id);
        if (revision != 0 && !IsCurrent(id, revision) && Describe(catalogue, id, log) is { } recipe)
        {
            painter.Enqueue(id, revision, recipe);
        }
    }

    private bool IsCurrent(string id, int revision) => _textures.TryGetValue(id, out var known) && known.Revision == revision;

    /// <summary>The recipe (game code, so asked on the main thread); null, logged, when there is none.</summary>
    private static PictureRecipe? Describe(PictureCatalogue catalogue, string id, IDebugLog log)
    {
        try
        {
            var recipe = catalogue.Describe(id);
            if (recipe is null)
            {
                log.LogWarning($"No picture with id '{id}'.");
            }

            return recipe;
        }
#pragma warning disable CA1031 // a faulty picture recipe is the game's bug; the picture is left out, the game goes on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            log.LogError($"Picture '{id}' could not be painted: {ex}");
            return null;
        }
    }

    private Texture2D? Keep(AheadPainter.Result result)
    {
        if (result.Error is not null)
        {
            log.LogError($"Picture '{result.Id}' could not be painted: {result.Error}");
        }

        return Store(result.Id, result.Revision, result.Picture is { } picture ? Upload(picture) : null);
    }

    private Texture2D? Store(string id, int revision, Texture2D? texture)
    {
        if (_textures.TryGetValue(id, out var old))
        {
            old.Texture?.Dispose();
        }

        _textures[id] = new Painted(texture, revision);
        return texture;
    }

    private Texture2D Upload(MipChain picture)
    {
        var texture = new Texture2D(device, picture.Width, picture.Height, mipmap: true, SurfaceFormat.Color);
        for (var level = 0; level < Math.Min(texture.LevelCount, picture.Levels.Count); level++)
        {
            var data = picture.Levels[level].Data;
            texture.SetData(level, null, data, 0, data.Length);
        }

        return texture;
    }

    /// <summary>The pictures the scene's sprites and images name, hidden ones included (panels not yet open).</summary>
    private static IEnumerable<string> NamedPictures(Scene scene) => scene.AllObjects()
        .SelectMany(o => o.Components)
        .Select(c => c switch
        {
            SpriteRenderer s => s.Sprite,
            Image i => i.Sprite,
            _ => "",
        })
        .Where(id => id.Length > 0)
        .Distinct(StringComparer.Ordinal);

    public void Dispose()
    {
        painter.Dispose();
        foreach (var t in _textures.Values)
        {
            t.Texture?.Dispose();
        }

        _textures.Clear();
    }

    private readonly record struct Painted(Texture2D? Texture, int Revision);
}
