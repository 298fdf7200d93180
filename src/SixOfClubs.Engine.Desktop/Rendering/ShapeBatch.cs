/*
 * Queues plain and rounded rectangles into a SpriteBatch, stretching a white pixel for the
 * straight parts and quarters of a generated disk for the corners. Drawing belongs between Begin
 * and End, and SetClip may be called there to change the clip by closing the batch and opening
 * another. Both RoundedRect overloads go through Pieces, which cuts the shape up, and Piece, which
 * issues the draw call. A rotation travels to Piece in the _turn field, not as a parameter.
 */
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
    /// <summary>
    /// Also the side of one quarter of the disk texture, which is 128 by 128 pixels.
    /// </summary>
    private const int DiskRadius = 64;
    /// <summary>
    /// Without the scissor test enabled, the device would ignore the rectangle set in Open.
    /// </summary>
    private static readonly RasterizerState Clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private XRect? _clip;
    /// <summary>
    /// Set only while a turned rectangle is being cut up; null means pieces are drawn upright.
    /// </summary>
    private Turn? _turn;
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
        // A clip left from the previous round must not carry over.
        _clip = null;
        Open();
    }

    public void End()
    {
        // The flag makes a repeated End harmless, where SpriteBatch.End without a Begin would
        // throw.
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

        // Deferred sprites reach the device only at End, so those already queued must be flushed
        // under the old scissor rectangle before it changes.
        End();
        _clip = clip;
        Open();
    }

    public void Rect(float x, float y, float w, float h, XColor color)
    {
        if (w > 0 && h > 0 && color.A > 0)
        {
            Piece(White, null, x, y, new XVector2(w, h), color);
        }
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, XColor color) =>
        RoundedRect(x, y, w, h, radius, color, 0f);

    /// <summary>A rounded rectangle turned by <paramref name="rotation"/> radians (clockwise on screen) about its centre.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, XColor color, float rotation)
    {
        if (rotation != 0f)
        {
            // Turned pieces cannot keep to whole pixels; their edges are smoothed by the sampler instead.
            _turn = new Turn(new XVector2(x + w / 2f, y + h / 2f), rotation);
            Pieces(x, y, w, h, Math.Clamp(radius, 0f, Math.Min(w, h) / 2f), color);
            _turn = null;
            return;
        }

        // Edges are rounded, not sizes, so that shapes sharing an edge still meet: x 10.4 and w
        // 5.3 give left 10, right 16 and width 6.
        var left = MathF.Round(x);
        var top = MathF.Round(y);
        var width = MathF.Round(x + w) - left;
        var height = MathF.Round(y + h) - top;
        Pieces(left, top, width, height, MathF.Round(Math.Clamp(radius, 0f, Math.Min(width, height) / 2f)), color);
    }

    private void Pieces(float left, float top, float width, float height, float r, XColor color)
    {
        if (width <= 0 || height <= 0 || color.A == 0)
        {
            return;
        }

        if (r < 1f)
        {
            Piece(White, null, left, top, new XVector2(width, height), color);
            return;
        }

        // For 100 by 40 with r 10 this is an 80 by 40 middle, two 10 by 20 sides and four 10 by 10
        // corners, with no overlap that would blend a translucent colour twice.
        Piece(White, null, left + r, top, new XVector2(width - 2 * r, height), color);
        Piece(White, null, left, top + r, new XVector2(r, height - 2 * r), color);
        Piece(White, null, left + width - r, top + r, new XVector2(r, height - 2 * r), color);
        Corner(left, top, r, 0, 0, color);
        Corner(left + width - r, top, r, DiskRadius, 0, color);
        Corner(left, top + height - r, r, 0, DiskRadius, color);
        Corner(left + width - r, top + height - r, r, DiskRadius, DiskRadius, color);
    }

    /// <summary>
    /// The quarter at (sx, sy) is scaled to r pixels; r 16 gives a scale of 0.25.
    /// </summary>
    private void Corner(float x, float y, float r, int sx, int sy, XColor color) =>
        Piece(Disk, new XRect(sx, sy, DiskRadius, DiskRadius), x, y, new XVector2(r / DiskRadius), color);

    /// <summary>Draws a piece whose top-left corner is at (x, y) before the current turn is applied.</summary>
    private void Piece(Texture2D texture, XRect? source, float x, float y, XVector2 scale, XColor color)
    {
        // Side strips have no height left when the radius is half the height.
        if (scale.X <= 0 || scale.Y <= 0)
        {
            return;
        }

        var position = new XVector2(x, y);
        var angle = 0f;
        if (_turn is { } turn)
        {
            // Only the corner moves about the shared pivot; Draw then turns the sprite about that
            // corner by the same angle, which keeps the pieces joined.
            position = turn.Apply(position);
            angle = turn.Angle;
        }

        Batch.Draw(texture, position, source, color, angle, XVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void Open()
    {
        var full = new XRect(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        if (_device.GetRenderTargets().Length > 0 && _device.GetRenderTargets()[0].RenderTarget is Texture2D target)
        {
            full = new XRect(0, 0, target.Width, target.Height);
        }

        // Cutting the clip to the current target keeps the scissor rectangle inside its bounds.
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
                // Coverage falls from full to none across one pixel at the rim: distance 63.5
                // gives 255, 64 gives 127, 64.5 gives 0. It fills all four channels because
                // AlphaBlend expects premultiplied colour.
                var cover = (byte)(255 * Math.Clamp(DiskRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f));
                data.AsSpan((y * size + x) * 4, 4).Fill(cover);
            }
        }

        var texture = new Texture2D(device, size, size, mipmap: true, SurfaceFormat.Color);
        int w = size, h = size;
        for (var level = 0; level < texture.LevelCount; level++)
        {
            texture.SetData(level, null, data, 0, data.Length);
            // Pixels and size are replaced together, ready for the next smaller level.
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

    /// <summary>A turn about a pivot, clockwise on screen (y down).</summary>
    private readonly record struct Turn(XVector2 Pivot, float Angle)
    {
        public XVector2 Apply(XVector2 p)
        {
            var (sin, cos) = MathF.SinCos(Angle);
            var d = p - Pivot;
            // With y down, a quarter turn takes offset (1, 0) to (0, 1), from right to below.
            return Pivot + new XVector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
    }
}
