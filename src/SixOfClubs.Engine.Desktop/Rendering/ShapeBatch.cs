using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace SixOfClubs.Engine.Desktop.Rendering;

/// <summary>
/// A SpriteBatch with clipping and plain shapes: rectangles and rounded rectangles (nine pieces
/// cut from an antialiased disk, snapped to whole pixels so that translucent pieces do not seam).
/// </summary>
public sealed class ShapeBatch : IDisposable
{
    private const int DiskRadius = 64;
    private static readonly RasterizerState Clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private XRect? _clip;
    private bool _open;

    public ShapeBatch(GraphicsDevice device)
    {
        _device = device;
        Batch = new SpriteBatch(device);
        White = new Texture2D(device, 1, 1);
        White.SetData([XColor.White]);
        Disk = MakeDisk(device);
    }

    public SpriteBatch Batch { get; }
    public Texture2D White { get; }
    private Texture2D Disk { get; }

    public void Begin()
    {
        _clip = null;
        Open();
    }

    public void End()
    {
        if (_open)
        {
            Batch.End();
            _open = false;
        }
    }

    /// <summary>Clips what follows to a pixel rectangle (null: the whole target).</summary>
    public void SetClip(XRect? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        End();
        _clip = clip;
        Open();
    }

    public void Rect(float x, float y, float w, float h, XColor color)
    {
        if (w > 0 && h > 0 && color.A > 0)
        {
            Batch.Draw(White, new XVector2(x, y), null, color, 0f, XVector2.Zero, new XVector2(w, h), SpriteEffects.None, 0f);
        }
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, XColor color)
    {
        var left = MathF.Round(x);
        var top = MathF.Round(y);
        var width = MathF.Round(x + w) - left;
        var height = MathF.Round(y + h) - top;
        var r = MathF.Round(Math.Clamp(radius, 0f, Math.Min(width, height) / 2f));
        if (width <= 0 || height <= 0 || color.A == 0)
        {
            return;
        }

        if (r < 1f)
        {
            Rect(left, top, width, height, color);
            return;
        }

        Rect(left + r, top, width - 2 * r, height, color);
        Rect(left, top + r, r, height - 2 * r, color);
        Rect(left + width - r, top + r, r, height - 2 * r, color);
        Corner(left, top, r, 0, 0, color);
        Corner(left + width - r, top, r, DiskRadius, 0, color);
        Corner(left, top + height - r, r, 0, DiskRadius, color);
        Corner(left + width - r, top + height - r, r, DiskRadius, DiskRadius, color);
    }

    private void Corner(float x, float y, float r, int sx, int sy, XColor color)
    {
        var source = new XRect(sx, sy, DiskRadius, DiskRadius);
        Batch.Draw(Disk, new XVector2(x, y), source, color, 0f, XVector2.Zero, new XVector2(r / DiskRadius), SpriteEffects.None, 0f);
    }

    private void Open()
    {
        var full = new XRect(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        if (_device.GetRenderTargets().Length > 0 && _device.GetRenderTargets()[0].RenderTarget is Texture2D target)
        {
            full = new XRect(0, 0, target.Width, target.Height);
        }

        _device.ScissorRectangle = _clip is { } c ? XRect.Intersect(c, full) : full;
        Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Clipped);
        _open = true;
    }

    /// <summary>A white disk with mipmaps, so that small corners stay smooth.</summary>
    private static Texture2D MakeDisk(GraphicsDevice device)
    {
        const int size = DiskRadius * 2;
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - DiskRadius;
                var dy = y + 0.5f - DiskRadius;
                var cover = (byte)(255 * Math.Clamp(DiskRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f));
                data.AsSpan((y * size + x) * 4, 4).Fill(cover);
            }
        }

        var texture = new Texture2D(device, size, size, mipmap: true, SurfaceFormat.Color);
        int w = size, h = size;
        for (var level = 0; level < texture.LevelCount; level++)
        {
            texture.SetData(level, null, data, 0, data.Length);
            data = Pictures.Pixmap.Downsample(data, w, h, out w, out h);
        }

        return texture;
    }

    public void Dispose()
    {
        Batch.Dispose();
        White.Dispose();
        Disk.Dispose();
    }
}
