using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Settings;

/// <summary>The on/off switch pictures of the settings screen, in English and Russian.</summary>
public static class SettingsPictures
{
    public const string OnEn = "ui/switch/on/en";
    public const string OffEn = "ui/switch/off/en";
    public const string OnRu = "ui/switch/on/ru";
    public const string OffRu = "ui/switch/off/ru";

    public static void Register(PictureCatalogue pictures)
    {
        Add(pictures, OnEn, "ON", on: true);
        Add(pictures, OffEn, "OFF", on: false);
        Add(pictures, OnRu, "ВКЛ", on: true);
        Add(pictures, OffRu, "ВЫКЛ", on: false);
    }

    private static void Add(PictureCatalogue pictures, string id, string caption, bool on)
    {
        if (pictures.Contains(id))
        {
            return;
        }

        pictures.Register(id, () =>
        {
            var recipe = new PictureRecipe(180, 72);
            recipe.FillRect(0, 0, 180, 72, on ? Theme.Gold : Theme.ButtonFaceAlt, radius: 36);
            recipe.FillEllipse(on ? 144 : 36, 36, 28, 28, on ? Theme.Text : Theme.TextDim);
            // The caption sits in the middle of the free side; a long one is set smaller to stay clear of the knob.
            recipe.Text(caption, on ? 62 : 118, 36, caption.Length > 3 ? 28 : 34, on ? Theme.FeltDark : Theme.Text);
            return recipe;
        });
    }
}
