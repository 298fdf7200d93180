/*
 * Shows and hides the shop button and offer panel that OfflineMenus.BuildShop assigns; while
 * either is null, calls on it do nothing.
 */
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>The shop button and its panel, which offers to turn advertising off.</summary>
public sealed class Shop : Component
{
    internal GameObject? _shopBtn;
    internal GameObject? _shopPanel;

    public void ShowBtn() => _shopBtn?.SetActive(true);

    public void CloseBtn() => _shopBtn?.SetActive(false);

    public void ShowClosePanel() => _shopPanel?.SetActive(!_shopPanel.ActiveSelf);

    public void ClosePanel() => _shopPanel?.SetActive(false);

    protected override void Start()
    {
        // Only the exact text "yes" hides the button when the scene starts.
        if (Services.Preferences.GetString(PrefKeys.NoAds, "") == "yes")
        {
            CloseBtn();
        }
    }
}
