using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Tests.Common.Ui;

/// <summary>
/// What a player would stumble on in one frame of a scene: a card, label or button reaching out of
/// the window, two labels on top of each other, text smaller than 14 pixels. The window shows the
/// design area of its shape, as the scene's camera keeps it.
/// </summary>
internal static class LayoutAudit
{
    public const float SmallestText = 14f;

    /// <param name="within">An open panel: only its own labels are looked at, the table it covers is not.</param>
    public static List<string> Problems(Runtime runtime, Func<GameObject, bool> isCard, GameObject? within = null)
    {
        var screen = runtime.Screen;
        var (designW, designH) = screen.Shape == ScreenShape.Landscape ? (Theme.LandscapeWidth, Theme.LandscapeHeight) : (Theme.DesignWidth, Theme.DesignHeight);
        var halfH = Math.Max(designH / 2f, designW / 2f / screen.Aspect);
        var half = new Vector2(halfH * screen.Aspect, halfH);
        var pixelsPerUnit = screen.Height / (2f * halfH);
        var problems = new List<string>();
        var shown = (within?.SelfAndDescendants() ?? runtime.CurrentScene!.AllObjects()).Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToList();

        // The game parks what it does not show off the screen: wholly outside is not shown.
        bool Parked(Vector2 lo, Vector2 hi) => hi.X < -half.X || lo.X > half.X || hi.Y < -half.Y || lo.Y > half.Y;

        void Inside(string what, Vector2 lo, Vector2 hi)
        {
            const float Slack = 1e-3f;
            if (lo.X < -half.X - Slack || lo.Y < -half.Y - Slack || hi.X > half.X + Slack || hi.Y > half.Y + Slack)
            {
                problems.Add($"{what} reaches out of the window ({lo} .. {hi}, window ±{half})");
            }
        }

        var labels = new List<(string Name, Vector2 Lo, Vector2 Hi)>();
        foreach (var label in shown.SelectMany(o => o.GetComponents<Label>()).Where(l => l.Text.Length > 0 && l.Color.A > 0))
        {
            var (c, h) = label.WorldRect;
            if (Parked(c - h, c + h))
            {
                continue;
            }

            var name = Path(label.GameObject) + $" \"{label.Text.ReplaceLineEndings(" ")}\"";
            Inside(name, c - h, c + h);
            labels.Add((name, c - h, c + h));
            var pixels = label.FontSize * pixelsPerUnit * Math.Abs(label.GameObject.LossyScale.Y);
            if (pixels < SmallestText - 0.5f)
            {
                problems.Add($"{name} is {pixels:0.#} px high");
            }
        }

        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = (labels[i], labels[j]);
                if (a.Lo.X < b.Hi.X && b.Lo.X < a.Hi.X && a.Lo.Y < b.Hi.Y && b.Lo.Y < a.Hi.Y)
                {
                    problems.Add($"{a.Name} overlaps {b.Name}");
                }
            }
        }

        foreach (var button in shown.SelectMany(o => o.GetComponents<Button>()).Where(b => b.Size.X < 20f))
        {
            var (c, h) = button.WorldRect;
            if (!Parked(c - h, c + h))
            {
                Inside(Path(button.GameObject), c - h, c + h);
            }
        }

        foreach (var card in shown.Where(isCard))
        {
            foreach (var sprite in card.GetComponentsInChildren<SpriteRenderer>())
            {
                var (lo, hi) = Bounds(sprite);
                Inside("card " + Path(card), lo, hi);
            }
        }

        return problems;
    }

    /// <summary>The world bounds of a sprite, turned as it is drawn.</summary>
    public static (Vector2 Lo, Vector2 Hi) Bounds(SpriteRenderer sprite)
    {
        var obj = sprite.GameObject;
        var s = obj.LossyScale;
        var h = new Vector2(sprite.Size.X * Math.Abs(s.X), sprite.Size.Y * Math.Abs(s.Y)) / 2f;
        var turn = obj.Rotation * MathF.PI / 180f;
        var (cos, sin) = (MathF.Abs(MathF.Cos(turn)), MathF.Abs(MathF.Sin(turn)));
        var extent = new Vector2(h.X * cos + h.Y * sin, h.X * sin + h.Y * cos);
        var c = new Vector2(obj.Position.X, obj.Position.Y);
        return (c - extent, c + extent);
    }

    private static string Path(GameObject obj) => obj.Parent is { } parent ? Path(parent) + "/" + obj.Name : obj.Name;
}
