using System.Globalization;
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The local player's hands on the online table: the turn timer with its label, and a tap on a
/// card, which plays it on his turn or, while he chooses for an exchange, gives it.
/// </summary>
public sealed class Handler : Component
{
    internal Client? _client;
    internal CheckWoman? _checkWoman;
    internal CheckTrums? _checkTrumps;
    internal float _playerTimer;
    internal float _timeTurn = 30f;
    internal float _timerChangeTurn;
    internal RoomControl? _roomControl;
    internal Label? _textTimer;

    /// <summary>The time a partner has to choose the card he gives in an exchange, from each request on.</summary>
    internal float _timeChangeCard = 15f;

    protected override void Awake()
    {
        _client ??= GetComponent<Client>();
        _checkWoman ??= GetComponent<CheckWoman>();
        _checkTrumps ??= GetComponent<CheckTrums>();
        _playerTimer = _timeTurn;
        _timerChangeTurn = _timeChangeCard;
    }

    protected override void Update()
    {
        GetTimer();
        Keys();
        if (Input.TouchCount > 0)
        {
            if (StateGame.playing && !StateGame.Dealing && Input.GetTouch(0).Phase == TouchPhase.Ended)
            {
                RaycastGoes();
            }
        }
        else if (Input.GetMouseButtonDown(0) && StateGame.playing)
        {
            RaycastGoes();
        }
    }

    public void ChangeTimerChangeTurn() => _playerTimer = _timeTurn;

    // ←/→ choose a card of the local hand on his turn (or while he picks a card to give), Enter or
    // Space plays it through the same path as a click.
    private void Keys()
    {
        if (_client == null || Runtime.FocusedField is not null)
        {
            return;
        }

        var choosing = _checkTrumps != null && _checkTrumps.GetChangingState() && _checkTrumps.GetIChosingCard();
        if (!StateGame.playing || StateGame.Dealing || (!_client.IsMyTurn() && !choosing))
        {
            _client.ClearSelection();
            return;
        }

        var step = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
        if (step != 0)
        {
            _client.MoveSelection(step);
        }
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && _client.SelectedView?.GetComponent<CardHolder>() is { } holder)
        {
            OnMouseClick(holder._card);
        }
    }

    /// <summary>Restarts the choice time: called with every exchange request.</summary>
    public void RestartChangeTimer() => _timerChangeTurn = _timeChangeCard;

    public void GetTimer()
    {
        if (!StateGame.playing || _checkTrumps == null)
        {
            return;
        }

        if (_checkTrumps.GetChangingState())
        {
            ExchangeTimer();
            return;
        }

        var local = StateGame.ActorNumber;
        var dealOnTable = _client != null && _client.HasDealOnTable();

        // With no card left in the hand there is nothing to play: the deal is being counted.
        var canPlay = dealOnTable && _client!.HandCount(local) > 0;
        if (_client!.IsMyTurn() && canPlay && !StateGame.Dealing && !StateGame.turnGivedWaitBool)
        {
            _playerTimer -= Clock.DeltaTime;
            SetLabel(Translator.GetWord(Word.YourTurn) + Seconds(_playerTimer) + Translator.GetWord(Word.Seconds));
            if (_playerTimer < 0)
            {
                SetLabel(Translator.GetWord(Word.TimeIsOver));
                GameManagerEvent.Instance?.LoseRoundTimeFinish(local);
                _playerTimer = _timeTurn;
            }
        }
        else if (StateGame.turn == local || StateGame.turn == StateGame.NobodysTurn || !dealOnTable)
        {
            // A turn given while no deal lies on the table (after a redeal) runs no countdown.
            if (_playerTimer != _timeTurn || (_textTimer != null && _textTimer.Text.Length > 0))
            {
                _playerTimer = _timeTurn;
                SetLabel("");
            }
        }
        else
        {
            _playerTimer -= Clock.DeltaTime;
            var name = _client?.DisplayName(StateGame.turn) ?? "";
            SetLabel(Translator.GetWord(Word.Turn) + name + " \n" + Seconds(_playerTimer) + Translator.GetWord(Word.Seconds));
            if (_playerTimer < 0)
            {
                SetLabel(Translator.GetWord(Word.TimeIsOver));
                _playerTimer = _timeTurn;
            }
        }
    }

    public void RaycastGoes()
    {
        var camera = Runtime.MainCamera;
        if (camera == null)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition);
        var hit = Picking.Raycast(Scene, new Vector2(world.X, world.Y));
        if (hit.GameObject?.GetComponent<CardHolder>() is { } holder)
        {
            OnMouseClick(holder._card);
        }
        else
        {
            Services.Log.Log("No hit");
            Services.Log.Log("mose world Position" + world);
        }
    }

    public void OnMouseClick(CardOnline _card)
    {
        if (_checkTrumps == null || _client == null)
        {
            return;
        }

        if (!_checkTrumps.GetChangingState())
        {
            PlayCard(_card);
        }
        else if (_checkTrumps.GetIChosingCard() && _card.playerId == StateGame.ActorNumber)
        {
            _checkTrumps.SetIChosingState(false);
            GameManagerEvent.Instance?.SendChangeCard(_checkTrumps.GetData(_card.name));
        }
    }

    private void PlayCard(CardOnline card)
    {
        if (StateGame.Dealing || StateGame.turnGivedWaitBool || _checkTrumps!.AwaitsOwnRequest())
        {
            return;
        }

        var mine = card.playerId == StateGame.turn && _client!.IsMyTurn();
        if (!mine || !_client!.GetRuleGiveCard().Exists(v => v.GetComponent<CardHolder>()?._card.name == card.name))
        {
            // A card of his own that the rule refuses: the player is told what it asks for.
            if (mine && _client!.RefusalWord(card.name) is >= 0 and var reason)
            {
                Common.Rewards.BonusEveryDay.instance?.ShowMessage(Translator.GetWord(Word.CantPlayThisCard) + "\n" + Translator.GetWord(reason));
            }

            return;
        }

        StateGame.turnGivedWaitBool = true;
        GameManagerEvent.Instance?.GiveCard(card);
        _checkWoman?.CloseBtnNoWoman();
        _checkTrumps.CloseOneTrumpButton();
        _checkTrumps.CloseQuestionPanel();
        _client.ChangeColorMyCardToWhite();
    }

    private void ExchangeTimer()
    {
        if (!_checkTrumps!.GetIChosingCard())
        {
            SetLabel(Translator.GetWord(Word.TrumpExchange));
            return;
        }

        _timerChangeTurn -= Clock.DeltaTime;
        SetLabel(Translator.GetWord(Word.SelectCard) + _timerChangeTurn.ToString("0", CultureInfo.InvariantCulture) + Translator.GetWord(Word.Seconds));
        if (_timerChangeTurn < 0)
        {
            SetLabel(Translator.GetWord(Word.TimeIsOver));
            _checkTrumps.OnClickDeclineChange();
        }
    }

    private static string Seconds(float seconds) => seconds.ToString("00", CultureInfo.InvariantCulture);

    private void SetLabel(string text)
    {
        if (_textTimer != null)
        {
            _textTimer.Text = text;
        }
    }
}
