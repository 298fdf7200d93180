/*
 * Draws two toggle icons in code as picture recipes and puts them in the catalogue under fixed
 * names that other code can ask for.
 */
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The two pictures of the information log's toggle: lines of text to open it, a cross to close it.</summary>
public static class InfoLogPictures
{
    public const string Open = "icon/info_open";
    public const string Close = "icon/info_close";

    private const int Size = MenuPictures.Size;

    public static void Register(PictureCatalogue pictures)
    {
        // Both names are registered together, so finding the first stands for both and a repeated
        // call changes nothing.
        if (pictures.Contains(Open))
        {
            return;
        }

        pictures.Register(Open, () => Lines(MenuPictures.Face(), Theme.Text));
        pictures.Register(Close, () => MenuPictures.Face().Text("✕", Size / 2f, Size / 2f, 60, Theme.Text));
    }

    private static PictureRecipe Lines(PictureRecipe face, Color color)
    {
        for (var i = 0; i < 3; i++)
        {
            // The tops fall at 40, 60 and 80; the last line is 40 wide instead of 60, like the end
            // of a paragraph.
            var width = i == 2 ? 40 : 60;
            face.FillRect(34, 40 + i * 20, width, 9, color, 4);
        }

        return face;
    }
}
