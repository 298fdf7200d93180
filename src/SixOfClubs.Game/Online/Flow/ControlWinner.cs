using System.Collections;
using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// Closes every deal and, once a side has 12 written against it, the match: the deal's result
/// for three seconds, then the next deal or the match result with the prize.
/// </summary>
public partial class ControlWinner : Component
{
    internal Client? _client;
    internal GameObject? _roundResultTemplate;
    internal CheckTrums? _checkTrumps;
    internal CheckWoman? _checkWoman;
    internal GameObject? _showAdsBtn;
    internal GameObject? _evaluateTemplate;
    internal PointsManager? _pointManager;
    internal IResultPanel? _panelControl;
    internal GameObject? _panelResult;
    internal IInterstitialAdvert? _ads;
    internal Action? _action;

    private Team _team = new();

    /// <summary>Raised with the text of every deal's result, counted or not.</summary>
    public event Action<string>? RoundShown;

    /// <summary>Raised when the match ends on this device, with the result text and the prize paid.</summary>
    public event Action<string, int>? MatchEnded;

    protected override void Awake()
    {
        _team = new Team(() => Services.Network);
        _client ??= GetComponent<Client>();
        _checkTrumps ??= GetComponent<CheckTrums>();
        _checkWoman ??= GetComponent<CheckWoman>();
    }

    public virtual void RoundEnd(string _string)
    {
        _checkTrumps?.CloseOneTrumpsPanelChange();
        _checkWoman?.CloseBtnNoWoman();
        EndTurns();
        ShowRoundResult(_string);
        CountRoundChange();
        _action = CheckWinAndStartNewRound;
        _client?.DeleteDeck();
        StartCoroutine(WaitSecond(3f, _action));
    }

    public virtual void LoseRound(int points, int _lostscore) =>
        RoundEnd(Translator.GetWord(Word.YouLostRoundPoints) + Num(points) + "  \n " + Translator.GetWord(Word.YouScore) + StateGame.score
            + "\n " + Translator.GetWord(Word.RecordedOnYou) + Num(_lostscore));

    public virtual void WinRound(int points) =>
        RoundEnd(Translator.GetWord(Word.YouWonRoundPoints) + Num(points) + "  \n " + Translator.GetWord(Word.YouScore) + StateGame.score
            + Translator.GetWord(Word.EnemyScore) + StateGame.scoreEnemy);

    public void DrawRound(string str) => RoundEnd(str);

    /// <summary>A deal that does not count (the no-queen redeal): no score, the same leader.</summary>
    public void ShowMessageWinPanel(string _string)
    {
        // As at a counted deal's end: no turn, no card waiting, no exchange left running into the next deal.
        _checkTrumps?.CloseOneTrumpsPanelChange();
        _checkWoman?.CloseBtnNoWoman();
        EndTurns();
        ShowRoundResult(_string);
        _action = ResetRound;
        _client?.DeleteDeck();
        StartCoroutine(WaitSecond(3f, _action));
    }

    public void ResetRoundWithoutWoman(string str) => ShowMessageWinPanel(str);

    public void ResetRound() => GameManagerEvent.Instance?.TryResetRound();

    public void CountRoundChange()
    {
        if (StateGame.CountRound == 0)
        {
            StateGame.CountRound = (int)StateGame.FirstWent;
        }

        var next = StateGame.CountRound + 1;
        StateGame.CountRound = next > _team.CountPlayer() ? 1 : next;
    }

    public void CheckWinAndStartNewRound()
    {
        if (!StateGame.playing)
        {
            return;
        }

        switch (LocalSideWins())
        {
            case null:
                ResetRound();
                break;
            case true:
                Win();
                break;
            default:
                Lose();
                break;
        }
    }

    /// <summary>
    /// The last deal's result has decided the match: the pause after it ends the match as the
    /// written scores say, on every device alike, whoever leaves or is given up meanwhile.
    /// </summary>
    public bool MatchDecided => StateGame.playing && LocalSideWins() != null;

    /// <summary>By the written scores: true when the local side has won the match, false when it has lost it, null while it goes on.</summary>
    private bool? LocalSideWins()
    {
        if (_team.CountPlayer() == 3)
        {
            var totals = _client?.GetScorePlayers() ?? [];
            return Enumerable.Range(1, 3).All(seat => totals.GetValueOrDefault(seat) < 12) ? null : totals.GetValueOrDefault(StateGame.ActorNumber) < 12;
        }

        // Two or four seats: the local side loses at 12, also when the other side has reached 12 as well.
        int score = StateGame.score, enemy = StateGame.scoreEnemy;
        return score < 12 && enemy < 12 ? null : score < 12;
    }

    public IEnumerator WaitSecond(float fl, Action _del)
    {
        yield return new WaitForSeconds(fl);
        _del();
    }

    public void Win() => Win(Translator.GetWord(Word.YouWon));

    public void Win(string _str)
    {
        ShowEvaluatePanel();
        int prize = StateGame.pointsWin;
        StateGame.points = StateGame.points + prize;
        SetPoint(_str, prize);
    }

    public void Lose() => Lose(Translator.GetWord(Word.YouLose));

    public void Lose(string _str) => SetPoint(_str, 0);

    public void SetPoint(string text, int pluspoints)
    {
        _checkTrumps?.CloseOneTrumpsPanelChange();
        _checkWoman?.CloseBtnNoWoman();
        // The wallet holds points, so the result says "You have 450 points", not a score.
        _panelControl?.ShowResultPanel(text + "\n" + Translator.GetWord(TableWords.YouHave) + StateGame.points + Translator.GetWord(TableWords.PointsSuffix));
        ShowAds();
        _pointManager?.SetPoints(pluspoints, true);
        StateGame.playing = false;
        _client?.DeleteDeck();
        _client?.SetupZeroGameScore();
        _ads?.ShowNoNRewardedVideo();
        MatchEnded?.Invoke(text, pluspoints);
    }

    public void ShowEvaluatePanel()
    {
        if (Services.Preferences.HasKey(PrefKeys.RateRequested))
        {
            return;
        }

        Services.Preferences.SetInt(PrefKeys.RateRequested, 1);
        if (_evaluateTemplate != null && _panelResult != null)
        {
            Instantiate(_evaluateTemplate, _panelResult);
        }
    }

    public void ShowAds()
    {
        if (_showAdsBtn != null && !_showAdsBtn.ActiveSelf)
        {
            _showAdsBtn.SetActive(true);
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void EndTurns()
    {
        StateGame.Dealing = false;
        StateGame.turnGivedWaitBool = false;
        StateGame.turn = StateGame.NobodysTurn;
    }

    private void ShowRoundResult(string text)
    {
        if (_roundResultTemplate != null)
        {
            var result = Instantiate(_roundResultTemplate, GameObject);
            result.GetComponent<ResultRound>()?.ChangeText(text);
        }

        RoundShown?.Invoke(text);
    }
}
