using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>A button that opens and closes a panel, its picture showing which it will do.</summary>
public sealed class BtnControl : Component
{
    internal GameObject? _obj;
    internal Image? _image;
    internal string _openSprite = "";
    internal string _closeSprite = "";

    public void Show()
    {
        _obj?.SetActive(true);
        _image?.Sprite = _closeSprite;
    }

    public void Hide()
    {
        _obj?.SetActive(false);
        _image?.Sprite = _openSprite;
    }

    public void HideOrShow()
    {
        if (_obj is { ActiveSelf: true })
        {
            Hide();
        }
        else
        {
            Show();
        }
    }
}
