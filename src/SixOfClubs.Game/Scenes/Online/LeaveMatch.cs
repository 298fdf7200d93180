using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// The "Leave" button of a running online match and its confirmation ("Are you sure you want to
/// leave?"). Yes leaves the room the way any leave does: back in the lobby the match ends with
/// "You left game" and no prize. Esc on the table asks the same question.
/// </summary>
public sealed class LeaveMatch : Component
{
    internal GameObject? _button;
    internal GameObject? _confirm;
    internal RoomControl? _room;

    public static LeaveMatch Build(Scene scene, GameObject table, RoomControl room)
    {
        var leave = table.AddComponent<LeaveMatch>();
        leave._room = room;
        leave._button = OnlineUi.WordButton(scene, table, "BtnLeave", TableWords.Leave, new Vector2(-2.55f, 4.6f), new Vector2(1.7f, 0.6f), leave.Ask, Theme.ButtonFaceAlt).GameObject;
        leave._button.SetActive(false);
        // In a landscape window, under the scores in the top left corner.
        Placement.Of(leave._button).Landscape(new Vector2(-6.6f, 2.75f));

        var confirm = UiKit.Panel(scene, table, "LeaveConfirm", new Vector2(5.6f, 2.6f), new Vector2(0, 0.6f), Theme.PanelSolid);
        OnlineUi.Word(scene, confirm, "Text", Word.SureToLeave, new Vector2(0, 0.55f), new Vector2(5.2f, 0.9f));
        OnlineUi.WordButton(scene, confirm, "Yes", Word.Yes, new Vector2(-1.3f, -0.6f), new Vector2(2.2f, 0.7f), leave.Confirm);
        OnlineUi.WordButton(scene, confirm, "No", Word.No, new Vector2(1.3f, -0.6f), new Vector2(2.2f, 0.7f), leave.Cancel, Theme.ButtonFaceAlt);
        confirm.AddComponent<ClosablePanel>().Close = leave.Cancel;
        confirm.SetActive(false);
        Placement.Of(confirm).Landscape(new Vector2(0, 0.35f));
        leave._confirm = confirm;
        return leave;
    }

    /// <summary>Whether a match runs on this table now.</summary>
    public static bool MatchRunning => StateGame.playing;

    public void Ask()
    {
        if (MatchRunning)
        {
            _confirm?.SetActive(true);
            _confirm?.SetAsLastSibling();
        }
    }

    public void Confirm()
    {
        _confirm?.SetActive(false);
        _room?.LeaveRoom();
    }

    public void Cancel() => _confirm?.SetActive(false);

    protected override void LateUpdate()
    {
        var shown = MatchRunning && GameObject.ActiveInHierarchy;
        if (_button is not null && _button.ActiveSelf != shown)
        {
            _button.SetActive(shown);
        }

        if (!MatchRunning && _confirm is { ActiveSelf: true })
        {
            _confirm.SetActive(false);
        }
    }
}
