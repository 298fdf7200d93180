/*
 * Shows or hides the local player's redeal button once a deal has landed, and sends the request
 * when it is clicked. MoveDeckToPlayer calls CheckHaveWoman after the last card has flown, so the
 * hand is complete when searched. A click announces the request in the chat, sends the seat number
 * and hides the button.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The no-queen redeal offer: a player without a queen may ask for a new deal, from the second deal on.</summary>
public sealed class CheckWoman : Component
{
    internal GameObject? _buttonNoWoman;
    internal RoomControl? _roomControl;

    public void CheckHaveWoman(DeckOnline _typeOfDeck, Dictionary<int, List<GameObject>> _playersCardsObj)
    {
        // With no hands at all the button stays as it was.
        if (_playersCardsObj.Count == 0)
        {
            return;
        }

        // A seat without an entry counts as an empty hand, hence as one without a queen.
        var hand = _playersCardsObj.GetValueOrDefault(StateGame.ActorNumber) ?? [];
        var hasQueen = hand.Exists(v => v.GetComponent<CardHolder>() is { } h && _typeOfDeck._womansCard.Contains(h._card.name));
        // CountRound 0 is the first deal: no offer then, whatever the hand.
        if (!hasQueen && StateGame.CountRound != 0)
        {
            OpenBtnNoWoman();
        }
        else
        {
            CloseBtnNoWoman();
        }
    }

    public void OpenBtnNoWoman()
    {
        if (_buttonNoWoman != null && !_buttonNoWoman.ActiveSelf)
        {
            _buttonNoWoman.SetActive(true);
        }
    }

    public void CloseBtnNoWoman()
    {
        if (_buttonNoWoman != null && _buttonNoWoman.ActiveSelf)
        {
            _buttonNoWoman.SetActive(false);
        }
    }

    public void NoWomanOnclick()
    {
        var events = GameManagerEvent.Instance;
        var name = GetComponent<Client>()?.DisplayName(StateGame.ActorNumber) ?? "";
        events?.AddToChatGame(Words.Spaced(Translator.GetWord(161), name) + Translator.GetWord(162));
        events?.SendWhithoutWoman(StateGame.ActorNumber);
        CloseBtnNoWoman();
    }
}
