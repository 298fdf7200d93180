/*
 * Registers the menu icons in a picture catalogue as recipes built from a shared round face with a
 * glyph or bars on top. OfflineMenus calls Register before it builds the row and again for each
 * icon button, then sets the sprites by the ids declared here. The recipes are passed as
 * delegates, so registering does not draw them.
 */
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>The round icons of the menu buttons, drawn by code.</summary>
public static class MenuPictures
{
    public const string MusicOn = "icon/music_on";
    public const string MusicOff = "icon/music_off";
    public const string Rules = "icon/rules";
    public const string Achievements = "icon/achievements";
    public const string Leaderboard = "icon/leaderboard";
    public const string Shop = "icon/shop";
    public const string Exit = "icon/exit";
    public const string Settings = "icon/settings";

    /// <summary>Canvas size of an icon in pixels.</summary>
    public const int Size = 128;
    private static readonly Color Red = Color.FromRgb(214, 64, 56);

    public static void Register(PictureCatalogue pictures)
    {
        // MusicOn stands for the whole set, which is registered together, so repeated calls stop
        // here.
        if (pictures.Contains(MusicOn))
        {
            return;
        }

        pictures.Register(MusicOn, () => Glyph("♪", Theme.Text));
        pictures.Register(MusicOff, () => Glyph("♪", Theme.TextDim).Text("✕", 82, 84, 48, Red));
        pictures.Register(Rules, () => Glyph("?", Theme.Text));
        pictures.Register(Achievements, () => Glyph("★", Theme.Gold));
        pictures.Register(Leaderboard, Podium);
        pictures.Register(Shop, () => Glyph("AD", Theme.Text, 46).Text("✕", 86, 88, 44, Red));
        pictures.Register(Exit, () => Glyph("✕", Theme.Text, 60));
        pictures.Register(Settings, () => Glyph("⚙", Theme.Text, 72));
    }

    /// <summary>The round gold-rimmed face every icon is drawn on.</summary>
    public static PictureRecipe Face() =>
        new PictureRecipe(Size, Size)
            .FillEllipse(Size / 2f, Size / 2f, Size / 2f - 2, Size / 2f - 2, Theme.Gold)
            .FillEllipse(Size / 2f, Size / 2f, Size / 2f - 8, Size / 2f - 8, Theme.ButtonFaceAlt);

    /// <summary>
    /// Centres the text at (64, 64) on a new face; the two-letter "AD" passes 46 instead of 70 to
    /// fit.
    /// </summary>
    private static PictureRecipe Glyph(string glyph, Color color, float size = 70) =>
        Face().Text(glyph, Size / 2f, Size / 2f, size, color);

    /// <summary>
    /// The three bars share the lower edge y = 94: 62 + 32, 40 + 54 and 72 + 22.
    /// </summary>
    private static PictureRecipe Podium() =>
        Face()
            .FillRect(30, 62, 20, 32, Theme.Text, 3)
            .FillRect(54, 40, 20, 54, Theme.Gold, 3)
            .FillRect(78, 72, 20, 22, Theme.Text, 3);
}
