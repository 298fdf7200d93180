/*
 * Sends the player to the store: Awake hooks OpenGamePage to the button's click, and each click
 * hands StorePage to the application service.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The update panel's button: opens the online edition's store page.</summary>
public sealed class GamePage : Component
{
    public const string PackageId = "com.sixofclubs.online";
    public const string StorePage = "https://play.google.com/store/apps/details?id=" + PackageId;

    internal Button? _btn;

    protected override void Awake()
    {
        // A button assigned beforehand is kept; with none found, no click is hooked.
        _btn ??= GetComponent<Button>();
        _btn?.OnClick.AddListener(OpenGamePage);
    }

    public void OpenGamePage() => Services.Application.OpenUrl(StorePage);
}
