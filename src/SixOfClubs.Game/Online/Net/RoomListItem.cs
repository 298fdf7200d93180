/*
 * Turns a click on the row's button into a request to join the room shown on its label, provided
 * the points balance and the connection allow it.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>One row of the lobby's room list; its displayed name is its only link to the room.</summary>
public sealed class RoomListItem : Component
{
    public const int MinimumPoints = 50;

    internal Label? _roomName;

    protected override void Awake()
    {
        // A label assigned before Awake is kept; the children are searched only when the field is
        // null.
        _roomName ??= GameObject.GetComponentInChildren<Label>();
        GetComponent<Button>()?.OnClick.AddListener(JoinRoom);
    }

    public string GetRoomName() => _roomName?.Text ?? "";

    public void SetRoomName(string name)
    {
        if (_roomName is not null)
        {
            _roomName.Text = name;
        }
    }

    public void JoinRoom()
    {
        // A balance of exactly 50 passes; 49 shows the message and sends no request.
        if (StateGame.points < MinimumPoints)
        {
            BonusEveryDay.instance?.ShowMessage(Translator.GetWord(94));
            return;
        }

        if (Services.Network is { IsConnected: true } network)
        {
            network.JoinRoom(GetRoomName());
        }
    }
}
