using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Pictures;

/// <summary>The felt of the table with its soft vignette ("bg/table") and the darker menu backdrop ("bg/menu").</summary>
public static class BackgroundPictures
{
    public const string Table = "bg/table";
    public const string Menu = "bg/menu";

    public static void Register(PictureCatalogue catalogue)
    {
        catalogue.Register(Table, () => new PictureRecipe(360, 640).RadialGradient(Color.FromRgb(36, 124, 70), Theme.FeltDark));
        catalogue.Register(Menu, () => new PictureRecipe(360, 640).RadialGradient(Color.FromRgb(44, 56, 68), Color.FromRgb(8, 11, 15)));
    }
}
