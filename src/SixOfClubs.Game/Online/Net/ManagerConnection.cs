/*
 * Connects to the network once a nick name is at hand. CheckPlayerName goes straight on when
 * PlayerName holds one; otherwise it brings up the authorization panel, and OnClickPlay carries on
 * from there with the typed text.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The nick-name step of the start-up chain and the nick-name panel's play button.</summary>
public sealed class ManagerConnection : Component
{
    public const int MinimumNameLength = 3;

    /// <summary>The message for a name shorter than <see cref="MinimumNameLength"/>.</summary>
    public static string ShortNameMessage => Translator.GetWord(TableWords.ShortName);

    internal PanelControl? _panelControl;
    internal InputField? _nameInputField;
    internal PlayerName? _playerName;
    internal ConnectNetwork? _connectNetwork;
    internal Label? _debugLogText;

    /// <summary>Runs after a passed version check.</summary>
    public void CheckPlayerName()
    {
        // Without a PlayerName component the result is the same as with no stored name: the panel
        // is shown.
        var name = _playerName?.GetPlayerName() ?? PlayerName.NoName;
        if (name != PlayerName.NoName)
        {
            Services.Log.Log($"player name is {name}");
            _connectNetwork?.ConnectToNetwork();
            return;
        }

        _panelControl?.ShowAuthorizationPanel();
        Services.Log.Log("player name == null");
    }

    public void OnClickPlay()
    {
        var text = _nameInputField?.Text ?? "";
        // A missing input field reads as empty text and is refused here; "Al" (2) is refused too,
        // "Ann" (3) passes.
        if (text.Length < MinimumNameLength)
        {
            if (_debugLogText is not null)
            {
                _debugLogText.Text = ShortNameMessage;
            }

            return;
        }

        // Stored as a preference, so a later CheckPlayerName finds it and skips the panel.
        _playerName?.SetPlayerName(text);
        _connectNetwork?.ConnectToNetwork();
    }
}
