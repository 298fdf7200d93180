using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// Makes plain whose turn it is: the name of the seat to play stands on a gold marker, and the turn
/// timer sits on a badge while it counts (gold when the turn is this player's own).
/// </summary>
public sealed class TurnDisplay : Component
{
    internal Client? _client;
    internal Label? _timer;
    internal Image? _timerBadge;

    /// <summary>The name labels and their markers, one per seat slot, in slot order.</summary>
    internal List<Label> _names = [];
    internal List<GameObject> _markers = [];

    protected override void LateUpdate()
    {
        var turnSlot = -1;
        if (StateGame.playing && _client is not null && _client._positionSeats.TryGetValue(StateGame.turn, out var slot))
        {
            turnSlot = slot.SiblingIndex;
        }

        for (var i = 0; i < _markers.Count && i < _names.Count; i++)
        {
            var current = i == turnSlot && _names[i].Text.Length > 0;
            Show(_markers[i], current);
            _names[i].Color = current ? Theme.FeltDark : Theme.Gold;
            _names[i].Bold = current;
        }

        if (_timer is null || _timerBadge is null)
        {
            return;
        }

        Show(_timerBadge.GameObject, _timer.Text.Length > 0);
        var own = StateGame.playing && StateGame.turn == StateGame.ActorNumber;
        _timerBadge.Color = own ? Theme.Gold : Theme.PanelSolid;
        _timer.Color = own ? Theme.FeltDark : Theme.Gold;
    }

    private static void Show(GameObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
