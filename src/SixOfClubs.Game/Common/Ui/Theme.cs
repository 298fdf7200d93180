using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Ui;

/// <summary>The colours and sizes every screen shares, so both tables look like one game.</summary>
public static class Theme
{
    public static readonly Color Felt = Color.FromRgb(22, 92, 52);
    public static readonly Color FeltDark = Color.FromRgb(10, 48, 28);
    public static readonly Color MenuBackground = Color.FromRgb(18, 24, 30);
    public static readonly Color Gold = Color.FromRgb(232, 184, 72);
    public static readonly Color PanelBacking = new(0.05f, 0.07f, 0.09f, 0.86f);

    /// <summary>Laid over the whole table, which shows through it dimmed, while a notice waits in front.</summary>
    public static readonly Color Scrim = new(0.02f, 0.04f, 0.03f, 0.62f);

    /// <summary>The backing of a panel that covers the table while it is open.</summary>
    public static readonly Color PanelSolid = new(0.05f, 0.07f, 0.09f, 0.97f);
    public static readonly Color ButtonFace = Color.FromRgb(40, 110, 70);
    public static readonly Color ButtonFaceAlt = Color.FromRgb(70, 78, 90);
    public static readonly Color Text = Color.FromRgb(245, 242, 232);
    public static readonly Color TextDim = Color.FromRgb(180, 186, 176);

    /// <summary>What a player should notice without alarm: a seat whose player is away.</summary>
    public static readonly Color Notice = Color.FromRgb(244, 150, 120);

    /// <summary>Text sizes in world units (100 design pixels per unit): body text is at least 28 px.</summary>
    public const float TextSmall = 0.28f;
    public const float TextBody = 0.32f;
    public const float TextLarge = 0.44f;
    public const float TextTitle = 0.6f;

    /// <summary>The design area: 720 × 1280 pixels, 7.2 × 12.8 world units around the origin.</summary>
    public const float DesignWidth = 7.2f;
    public const float DesignHeight = 12.8f;

    /// <summary>The design area of a landscape window: 1600 × 900 pixels, 16 × 9 world units.</summary>
    public const float LandscapeWidth = 16f;
    public const float LandscapeHeight = 9f;
}
