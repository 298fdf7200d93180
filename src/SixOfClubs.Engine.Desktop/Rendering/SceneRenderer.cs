/*
 * Turns the current scene into shape, texture and text draws that share one batch, so they must
 * fall between Begin and End. Draw walks the objects in draw order, sets each one's clip from the
 * scroll views above it, and DrawComponent picks the method for each enabled component. World
 * rectangles become screen rectangles (X and Y the top left, Z the width, W the height) through
 * the mapping made for that call. Colours stay in straight alpha until Premultiply, just before
 * drawing. The class's own state between frames is a cache of label layouts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace SixOfClubs.Engine.Desktop.Rendering;

/// <summary>
/// Draws the loaded scene back to front in draw order: sprites, images, labels, buttons, input
/// fields, toggles, with scroll views clipping their content.
/// </summary>
public sealed class SceneRenderer(ShapeBatch shapes, FontSet fonts, PictureTextures pictures)
{
    private static readonly Color Accent = Color.FromRgb(232, 184, 72);
    /// <summary>
    /// Keyed weakly by the label object, so the cache does not keep a removed label alive and needs
    /// no clearing.
    /// </summary>
    private readonly ConditionalWeakTable<Label, LayoutEntry> _layouts = new();

    /// <summary>Draws the scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height, bool pointerInside)
    {
        var scene = runtime.CurrentScene;
        if (scene is null)
        {
            return;
        }

        var camera = runtime.MainCamera;
        var map = ScreenMapping.For(camera, width, height);
        // Stays null when the pointer is outside or there is no camera to turn its position into a
        // world point; then nothing is drawn as hovered.
        GameObject? hovered = null;
        if (pointerInside && camera is not null)
        {
            var world = camera.ScreenToWorldPoint(runtime.Input.MousePosition);
            hovered = Picking.PointerTarget(scene, new Vector2(world.X, world.Y));
        }

        shapes.Begin();
        foreach (var obj in DrawOrder.Collect(scene))
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            // Set for each active object, null included, so that one object's clip does not carry
            // over to the next.
            shapes.SetClip(ClipOf(obj, map));
            foreach (var component in obj.Components)
            {
                if (component.IsActiveAndEnabled)
                {
                    DrawComponent(component, obj, map, hovered, runtime.Time.Time);
                }
            }
        }

        shapes.End();
    }

    private void DrawComponent(Component component, GameObject obj, ScreenMapping map, GameObject? hovered, float time)
    {
        // Component types without a case draw nothing. Components of one object are drawn in their
        // list order, so a later one lies over an earlier one.
        switch (component)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite, obj, map);
                break;
            case Image image:
                // The button on the same object is passed along because the image serves as its
                // face and takes its tint and pressed look.
                DrawImage(image, obj, map, obj.GetComponent<Button>(), obj == hovered);
                break;
            case Label label:
                DrawLabel(label, map);
                break;
            case InputField field:
                DrawField(field, map, time);
                break;
            case Toggle toggle:
                DrawToggle(toggle, map, obj == hovered);
                break;
            // Only a button without an image draws a face of its own; otherwise it would cover the
            // image.
            case Button button when obj.GetComponent<Image>() is null:
                var (c, h) = button.WorldRect;
                var r = map.ToScreenRect(c, h);
                shapes.RoundedRect(r.X, r.Y, r.Z, r.W, Math.Min(r.W, r.Z) / 3f, Premultiply(Color.Gray.Multiply(ButtonTint(button, obj == hovered))));
                break;
        }
    }

    private void DrawSprite(SpriteRenderer sprite, GameObject obj, ScreenMapping map)
    {
        var texture = sprite.Sprite.Length == 0 ? shapes.White : pictures.Get(sprite.Sprite);
        // The picture store has logged the reason and remembers the failure for this revision, so
        // a missing picture is left out without a log entry each frame.
        if (texture is null)
        {
            return;
        }

        var scale = obj.LossyScale;
        // Sizes use the absolute scale, since mirroring by a negative scale is done through the
        // flip effects below.
        var size = new Vector2(sprite.Size.X * Math.Abs(scale.X), sprite.Size.Y * Math.Abs(scale.Y)) * map.PixelsPerUnit;
        var center = map.ToScreen(obj.Position);
        var effects = (scale.X < 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (scale.Y < 0 ? SpriteEffects.FlipVertically : SpriteEffects.None);
        // The origin is the texture's middle, so the sprite turns about its centre. The scale is
        // in screen pixels per texture pixel: a 256-pixel picture shown 64 wide gets 0.25.
        shapes.Batch.Draw(
            texture,
            new XVector2(center.X, center.Y),
            null,
            Premultiply(sprite.Color),
            ScreenAngle(obj),
            new XVector2(texture.Width / 2f, texture.Height / 2f),
            new XVector2(size.X / texture.Width, size.Y / texture.Height),
            effects,
            0f);
    }

    private void DrawImage(Image image, GameObject obj, ScreenMapping map, Button? button, bool hovered)
    {
        var (c, h) = image.WorldRect;
        var r = map.ToScreenRect(c, h);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var color = Premultiply(image.Color.Multiply(ButtonTint(button, hovered)));
        var turn = ScreenAngle(obj);
        if (image.Sprite.Length == 0)
        {
            var radius = image.CornerRadius * map.PixelsPerUnit;
            if (button is not null)
            {
                // A raised face: a darker edge below that the face sinks onto while pressed.
                var depth = MathF.Max(2f, MathF.Round(r.W * 0.07f));
                // Taken from the image's colour without the button tint, so the edge stays the
                // same while the face lightens or darkens.
                var edge = Premultiply(image.Color.Multiply(new Color(0.55f, 0.55f, 0.55f, button.Interactable ? 1f : 0.5f)));
                // Must come before the face, which then covers all but the strip below. A face 60
                // pixels high has a depth of 4.
                shapes.RoundedRect(r.X, r.Y + depth, r.Z * fill, r.W, radius, edge, turn);
                if (button.IsPressed)
                {
                    // Moves only this local rectangle. With a depth of 4 the face sinks 2.4 and
                    // leaves 1.6 of the edge showing.
                    r.Y += depth * 0.6f;
                }
            }

            shapes.RoundedRect(r.X, r.Y, r.Z * fill, r.W, radius, color, turn);
            return;
        }

        var texture = pictures.Get(image.Sprite);
        if (texture is null)
        {
            return;
        }

        // Drawn about the picture's centre, so a turned image turns in place as a sprite does;
        // a partial fill keeps its left part where the whole picture would have it.
        var source = new XRect(0, 0, (int)MathF.Ceiling(texture.Width * fill), texture.Height);
        // The origin is the middle of the whole texture even when the source is narrower. At a
        // fill of 0.25, a 200-pixel texture gives a source 50 wide with its origin at 100, so it
        // covers the left quarter of the rectangle.
        shapes.Batch.Draw(texture, new XVector2(r.X + r.Z / 2f, r.Y + r.W / 2f), source, color, turn,
            new XVector2(texture.Width / 2f, texture.Height / 2f),
            new XVector2(r.Z / texture.Width, r.W / texture.Height), SpriteEffects.None, 0f);
    }

    /// <summary>The object's world rotation as a screen angle in radians (clockwise, y down).</summary>
    private static float ScreenAngle(GameObject obj) => -obj.Rotation * MathF.PI / 180f;

    private void DrawLabel(Label label, ScreenMapping map)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        var (c, h) = label.WorldRect;
        var r = map.ToScreenRect(c, h);
        // Whole pixel sizes keep the number of font sizes small and the layout key steady while
        // the scale changes slightly.
        var size = MathF.Round(label.FontSize * map.PixelsPerUnit * Math.Abs(label.GameObject.LossyScale.Y));
        if (size < 1f)
        {
            return;
        }

        var block = Layout(label, size, r);
        // Uses the size the layout settled on, which need not be the one asked for when the label
        // shrinks to fit.
        var font = fonts.Face(label.Bold).GetFont(block.Size);
        var (ax, ay) = TextAnchor.Of(label.Alignment);
        // Shares out the free height: a block of 60 in a rectangle of 100 with ay = 0.5 starts 20
        // down. A block taller than the rectangle makes this negative and starts above it.
        var y = r.Y + (r.W - block.Height) * ay;
        var color = Premultiply(label.Color);

        // Text of several lines in a scroll view shows whole lines only: a line cut through by the
        // view's edge is left out rather than shown as a strip of half letters.
        var clip = block.Lines.Count > 1 ? ClipOf(label.GameObject, map) : null;
        foreach (var line in block.Lines)
        {
            // Centres the letters in the line's height: size 24 in a line of 30 starts 3 down.
            var top = y + (block.LineHeight - block.Size) / 2f;
            // The half pixel of tolerance keeps a line that touches the view's edge only through
            // rounding.
            var cut = clip is { } view && (top < view.Top - 0.5f || top + block.Size > view.Bottom + 0.5f);
            if (!cut)
            {
                var width = font.MeasureString(line).X;
                var x = r.X + (r.Z - width) * ax;
                // Whole pixel positions keep the letters sharp. Each line is aligned by its own
                // width.
                font.DrawText(shapes.Batch, line, new XVector2(MathF.Round(x), MathF.Round(top)), color);
            }

            // Also runs for a line left out, so the lines after it keep their places.
            y += block.LineHeight;
        }
    }

    private TextBlock Layout(Label label, float size, Vector4 rect)
    {
        // Holds the inputs of the fit, and a new input must be added here or old layouts would be
        // reused. The sides are rounded, so widths of 200.2 and 200.4 share a layout. Colour and
        // alignment are left out because they are applied when drawing.
        var key = new LayoutKey(label.Text, size, MathF.Round(rect.Z), MathF.Round(rect.W), label.Wrap, label.ShrinkToFit, label.Bold);
        if (_layouts.TryGetValue(label, out var entry) && entry.Key == key)
        {
            return entry.Block;
        }

        var face = fonts.Face(label.Bold);
        // The fit gets a measuring function that takes the size, so it can try sizes other than
        // the one asked for.
        var block = TextLayout.Fit(label.Text, size, rect.Z, rect.W, label.Wrap, label.ShrinkToFit, (s, px) => face.GetFont(px).MeasureString(s).X);
        _layouts.AddOrUpdate(label, new LayoutEntry(key, block));
        return block;
    }

    private void DrawField(InputField field, ScreenMapping map, float time)
    {
        var (c, h) = field.WorldRect;
        var r = map.ToScreenRect(c, h);
        var size = MathF.Round(field.FontSize * map.PixelsPerUnit);
        if (size < 1f)
        {
            return;
        }

        var font = fonts.Regular.GetFont(size);
        // At most a quarter of the width, so at least half of a narrow field is left for text.
        var pad = Math.Min(0.14f * map.PixelsPerUnit, r.Z / 4f);
        var room = r.Z - 2 * pad;
        var empty = field.Text.Length == 0;
        // The start index is kept because the caret position counts from the beginning of the
        // whole text, not of the part shown.
        var (shown, start) = empty ? (field.Placeholder, 0) : VisiblePart(field, font, room);
        var color = empty ? field.TextColor.WithAlpha(field.TextColor.A * 0.45f) : field.TextColor;
        if (!field.Interactable)
        {
            // Multiplies with the placeholder's fading: a disabled, empty field shows its hint at
            // 0.225 of the text's alpha.
            color = color.WithAlpha(color.A * 0.5f);
        }

        var top = r.Y + (r.W - size) / 2f;
        font.DrawText(shapes.Batch, shown, new XVector2(MathF.Round(r.X + pad), MathF.Round(top)), Premultiply(color));
        if (!field.IsFocused)
        {
            return;
        }

        shapes.Rect(r.X + pad, r.Y + r.W - 3f, r.Z - 2 * pad, 2f, Premultiply(Accent));
        // Blinks by halves: a time of 1.3 gives 2 and shows the caret, 1.6 gives 3 and hides it.
        if ((int)(time * 2f) % 2 == 0)
        {
            // Turns the caret into an index within the shown part; the clamp keeps the slice valid
            // if the caret lies outside the text. In an empty field the caret stands at the left
            // padding, before the placeholder.
            var before = empty ? "" : shown[..Math.Clamp(field.CaretPosition - start, 0, shown.Length)];
            var x = r.X + pad + font.MeasureString(before).X;
            shapes.Rect(MathF.Round(x), top - size * 0.05f, Math.Max(2f, size * 0.07f), size * 1.1f, Premultiply(field.TextColor));
        }
    }

    /// <summary>The part of the text that fits the field, keeping the caret in view.</summary>
    private static (string Text, int Start) VisiblePart(InputField field, DynamicSpriteFont font, float room)
    {
        var text = field.Text;
        var caret = Math.Clamp(field.CaretPosition, 0, text.Length);
        var start = 0;
        // Drops characters from the left until the text up to the caret fits. With room for 10
        // equal letters and the caret at 30, the start becomes 20. If not even one letter fits, it
        // stops at the caret.
        while (start < caret && font.MeasureString(text[start..caret]).X > room)
        {
            start++;
        }

        var end = caret;
        // Fills the room left over with text after the caret.
        while (end < text.Length && font.MeasureString(text[start..(end + 1)]).X <= room)
        {
            end++;
        }

        return (text[start..end], start);
    }

    private void DrawToggle(Toggle toggle, ScreenMapping map, bool hovered)
    {
        var (c, h) = toggle.WorldRect;
        var r = map.ToScreenRect(c, h);
        // Limited by the row as well: at 100 pixels per unit, a row 40 high gives 32 and not 44.
        var box = Math.Min(0.44f * map.PixelsPerUnit, r.W * 0.8f);
        // Places the box's centre, not its left edge, at 0.3 units, so boxes of different sizes
        // line up in a column.
        var x = r.X + 0.3f * map.PixelsPerUnit - box / 2f;
        var y = r.Y + (r.W - box) / 2f;
        var alpha = toggle.Interactable ? 1f : 0.5f;
        var rim = hovered && toggle.Interactable ? Accent : new Color(0.85f, 0.85f, 0.82f);
        // The rim is a full box, and the smaller plate drawn over it leaves only a border showing.
        // A box of 32 has a border of 2.88.
        shapes.RoundedRect(x, y, box, box, box * 0.22f, Premultiply(rim.WithAlpha(alpha)));
        var inset = Math.Max(2f, box * 0.09f);
        var inner = toggle.IsOn ? Accent : new Color(0.08f, 0.1f, 0.12f);
        shapes.RoundedRect(x + inset, y + inset, box - 2 * inset, box - 2 * inset, box * 0.16f, Premultiply(inner.WithAlpha(alpha)));
        if (!toggle.IsOn)
        {
            return;
        }

        var font = fonts.Bold.GetFont(MathF.Round(box * 0.8f));
        var mark = font.MeasureString("✓");
        font.DrawText(shapes.Batch, "✓", new XVector2(MathF.Round(x + (box - mark.X) / 2f), MathF.Round(y + (box - mark.Y) / 2f)),
            Premultiply(new Color(0.1f, 0.1f, 0.1f, alpha)));
    }

    /// <summary>The clip rectangle of the scroll views that hold the object, or null.</summary>
    private static XRect? ClipOf(GameObject obj, ScreenMapping map)
    {
        // The walk begins at the parent, so a scroll view does not clip its own object, only what
        // lies below it.
        XRect? clip = null;
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            // A view that is inactive or disabled does not clip, but the views above it still
            // count.
            if (p.GetComponent<ScrollView>() is not { IsActiveAndEnabled: true } view)
            {
                continue;
            }

            var (c, h) = view.WorldRect;
            var r = map.ToScreenRect(c, h);
            var rect = new XRect((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Z), (int)MathF.Ceiling(r.W));
            // Nested views narrow the clip. Views that do not overlap give an empty rectangle and
            // not null, which means no clip at all.
            clip = clip is { } outer ? XRect.Intersect(outer, rect) : rect;
        }

        return clip;
    }

    /// <summary>How a button's face looks: dimmed when not interactable, darker while pressed, lighter under the pointer.</summary>
    private static Color ButtonTint(Button? button, bool hovered)
    {
        if (button is null)
        {
            // White leaves the colour unchanged when multiplied, so an image without a button
            // keeps its own.
            return Color.White;
        }

        // The order decides which look wins: disabled comes before pressed, and pressed before
        // hovered.
        if (!button.Interactable)
        {
            return new Color(0.62f, 0.62f, 0.62f, 0.6f);
        }

        if (button.IsPressed)
        {
            return new Color(0.75f, 0.75f, 0.75f);
        }

        // Factors above 1 may push a channel past full, which Premultiply cuts back, so a white
        // face looks no lighter under the pointer.
        return hovered ? new Color(1.15f, 1.15f, 1.15f) : Color.White;
    }

    /// <summary>
    /// Matches the picture textures, whose bytes are premultiplied too. Channels are clamped before
    /// the alpha is applied: red 1.15 at alpha 0.5 becomes 0.5, not 0.575.
    /// </summary>
    private static XColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Compared by value, so changed text or a new size makes the stored layout stale without any
    /// notice from the label.
    /// </summary>
    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, bool Wrap, bool Shrink, bool Bold);

    private sealed record LayoutEntry(LayoutKey Key, TextBlock Block);
}
