using System.Collections;
using System.Globalization;
using System.Text;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

// How a deal is settled from this device's point of view: the trick piles, the penalty written
// against a side (or, with three players, a seat), the catch, the time-out, the stake and the prize.
public partial class Client
{
    public const int WriteOffScore = 12;
    public const int CatchScore = 4;
    public const int TimeOutScore = 4;
    public const int AllPoints = 120;

    /// <summary>Seconds the catching pair stays tinted before the deal ends.</summary>
    public const float CatchShowSeconds = 1.2f;

    /// <summary>The longest name the three-player score label shows whole, its total beside it on one line.</summary>
    public const int ScoreNameLength = 12;

    public void AddCardPlayerBribe(int playerId, CardOnline card)
    {
        if (!_playersBribeCard.TryGetValue(playerId, out var pile))
        {
            pile = [];
            _playersBribeCard[playerId] = pile;
        }

        pile.Add(card);
    }

    /// <summary>Card points in the trick pile of <paramref name="idPlayer"/>; 0 without a pile.</summary>
    public int PlayerSumPoints(int idPlayer) =>
        _playersBribeCard.TryGetValue(idPlayer, out var pile) ? pile.Sum(card => _typeOfDeck.PointsOf(card.name)) : 0;

    /// <summary>Counts a played-out deal and writes its penalty.</summary>
    public void TotalPointCardPlayer()
    {
        var players = _team.CountPlayer();
        var me = StateGame.ActorNumber;
        AddChatInfo(Translator.GetWord(Word.NumberOfPlayers) + Num(players));
        switch (players)
        {
            case 4:
                CheckPoints(PlayerSumPoints(me) + PlayerSumPoints(Team.Opposite(me)));
                break;
            case 2:
                CheckPoints(PlayerSumPoints(me));
                break;
            case 3:
                CountThreePlayers(me);
                break;
        }
    }

    /// <summary>Two and four players: the penalty from the local side's card points.</summary>
    public void CheckPoints(int _points)
    {
        if (_points == 0)
        {
            ToFlush(WriteOffScore, 0);
        }
        else if (_points < 30)
        {
            PlayerLoseRound(_points, 4);
        }
        else if (_points < 60)
        {
            PlayerLoseRound(_points, 2);
        }
        else if (_points == AllPoints)
        {
            ToFlush(0, WriteOffScore);
        }
        else if (_points == 60)
        {
            PlayersDrawRound();
        }
        else if (_points > 90)
        {
            PlayerWinRound(_points, 4);
        }
        else if (_points > 60)
        {
            PlayerWinRound(_points, 2);
        }
    }

    /// <summary>Three players, one seat: 4 below 20 points, 2 from 20 to 39, −12 at exactly 120, else 0.</summary>
    public int CheckPointsTree(int _points) => _points switch
    {
        < 20 => 4,
        < 40 => 2,
        AllPoints => -WriteOffScore,
        _ => 0,
    };

    /// <summary>A side that took nothing: the other side clears its own total, or with nothing to clear 12 is written.</summary>
    public void ToFlush(int myScore, int enemyScore)
    {
        if (myScore == WriteOffScore && StateGame.scoreEnemy > 0)
        {
            StateGame.scoreEnemy = 0;
            AddChatInfo(Translator.GetWord(Word.EnemyClearedYouTookNoTrick));
            PlayerLoseRound(0, 0);
        }
        else if (enemyScore == WriteOffScore && StateGame.score > 0)
        {
            StateGame.score = 0;
            AddChatInfo(Translator.GetWord(Word.YouClearedEnemyTookNoTrick));
            PlayerWinRound(AllPoints, 0);
        }
        else if (myScore == WriteOffScore)
        {
            SetScore(WriteOffScore, 0);
            Announce(Translator.GetWord(Word.YouTookNoTrickEnemyCannotClear));
        }
        else if (enemyScore == WriteOffScore)
        {
            SetScore(0, WriteOffScore);
            Announce(Translator.GetWord(Word.EnemyTookNoTrickYouCannotClear));
        }
    }

    public void PlayerLoseRound(int pointsLose, int scoreLose)
    {
        SetScore(scoreLose, 0);
        AddChatInfo(Translator.GetWord(Word.YouLostRoundScoredInfo) + Num(pointsLose) + Translator.GetWord(Word.WrittenOnYou) + Num(scoreLose));
        Winner?.LoseRound(pointsLose, scoreLose);
    }

    public void PlayerWinRound(int points, int scoreWin)
    {
        SetScore(0, scoreWin);
        AddChatInfo(Translator.GetWord(Word.YouWonRoundScoredInfo) + Num(points) + Translator.GetWord(Word.WrittenOnEnemy) + Num(scoreWin));
        Winner?.WinRound(points);
    }

    public void PlayersDrawRound()
    {
        SetScore(0, 0);
        Announce(Translator.GetWord(Word.DrawOnline));
    }

    /// <summary>Seat array (index = seat) with <paramref name="losePoint"/> at the seat and, with four players, at its partner.</summary>
    public int[] GetLosePoints(int loseActorNumber, int losePoint)
    {
        var points = new int[5];
        if (loseActorNumber is < 1 or > 4)
        {
            return points;
        }

        points[loseActorNumber] = losePoint;
        if (_team.CountPlayer() == 4)
        {
            points[Team.Opposite(loseActorNumber)] = losePoint;
        }

        return points;
    }

    /// <summary>The six of clubs caught the queen of clubs of seat <paramref name="loseActorNumber"/>; <paramref name="_bl"/>: the local side caught.</summary>
    public IEnumerator WinAnimationCatchWoman(bool _bl, int loseActorNumber)
    {
        TintCatch();
        yield return new WaitForSeconds(CatchShowSeconds);
        DropCatch();
        WriteCatch(_bl, loseActorNumber);
    }

    private void WriteCatch(bool _bl, int loseActorNumber)
    {
        SetScoreThreePlayers(GetLosePoints(loseActorNumber, CatchScore));
        if (_team.CountPlayer() == 3)
        {
            Announce(_bl ? Words.Spaced(NameOfPlayer(loseActorNumber), Translator.GetWord(Word.CaughtRecorded4)) : Translator.GetWord(Word.YouAreCaughtRecorded4));
            return;
        }

        if (_bl)
        {
            SetScore(0, CatchScore);
        }
        else
        {
            SetScore(CatchScore, 0);
        }

        var scores = Num(StateGame.score) + Translator.GetWord(Word.EnemyScoreAfterCatch) + Num(StateGame.scoreEnemy);
        AddChatInfo(Translator.GetWord(_bl ? Word.YouCaughtItInfo : Word.YouAreCaught) + scores);
        Winner?.RoundEnd(Translator.GetWord(_bl ? Word.YouCaughtIt : Word.YouAreCaught) + scores);
    }

    private void TintCatch()
    {
        if (_deck.TryGetValue(QueenOfClubs, out var queen))
        {
            ChangeColor(queen, _redSmooth);
        }

        if (_deck.TryGetValue(SixOfClubs, out var six))
        {
            ChangeColor(six, _blueSmooth);
        }
    }

    /// <summary>Seat <paramref name="_playerActorNumberLose"/> let its turn time run out: 4 against its side.</summary>
    public void FinishTurnTime(int _playerActorNumberLose)
    {
        var lose = _playerActorNumberLose;
        var me = StateGame.ActorNumber;
        SetScoreThreePlayers(GetLosePoints(lose, TimeOutScore));
        bool mine;
        if (_team.CountPlayer() == 3)
        {
            mine = lose == me;
        }
        else
        {
            mine = lose == me || _team.IsMyTeam(lose);
            if (mine)
            {
                SetScore(TimeOutScore, 0);
            }
            else
            {
                SetScore(0, TimeOutScore);
            }
        }

        Announce(Translator.GetWord(mine ? Word.YourTimeIsUp : Word.EnemyTimeIsUp));
    }

    public void SetScore(int myScore, int enemyScore)
    {
        StateGame.score = StateGame.score + myScore;
        StateGame.scoreEnemy = StateGame.scoreEnemy + enemyScore;
        WriteScore();
    }

    public void SetScoreThreePlayers(int[] _score)
    {
        var last = Math.Min(_team.CountPlayer(), _score.Length - 1);
        for (var seat = 1; seat <= last; seat++)
        {
            _dictPointsPlayers[seat] = _dictPointsPlayers.GetValueOrDefault(seat) + _score[seat];
        }

        WriteScore();
    }

    /// <summary>
    /// The score label: every seat's total with three players, one seat a line under the heading,
    /// else the two sides. A name is shown whole up to <see cref="ScoreNameLength"/> characters,
    /// which the label's width holds, and cut with an ellipsis past that.
    /// </summary>
    public void WriteScore()
    {
        if (_scoreText is null)
        {
            return;
        }

        if (_team.CountPlayer() == 3)
        {
            var text = new StringBuilder(Translator.GetWord(Word.ScoreColon).TrimEnd());
            for (var seat = 1; seat <= 3; seat++)
            {
                var name = NameOfPlayer(seat);
                text.Append('\n').Append(name.Length > ScoreNameLength ? name[..(ScoreNameLength - 1)] + "…" : name)
                    .Append(" : ").Append(Num(_dictPointsPlayers.GetValueOrDefault(seat)));
            }

            _scoreText.Text = text.ToString();
        }
        else
        {
            _scoreText.Text = Translator.GetWord(Word.YourScoreColon) + Num(StateGame.score) + "\n" + Translator.GetWord(Word.EnemyScoreColon) + Num(StateGame.scoreEnemy);
        }
    }

    public Dictionary<int, int> GetScorePlayers() => _dictPointsPlayers;

    public void SetupZeroGameScore()
    {
        StateGame.score = 0;
        StateGame.scoreEnemy = 0;
    }

    public void ZeroingPointsPlayer()
    {
        _dictPointsPlayers.Clear();
        for (var seat = 1; seat <= 4; seat++)
        {
            _dictPointsPlayers.Add(seat, 0);
        }
    }

    /// <summary>Pays the stake from the wallet and fixes the prize: half as much again with three players, else double.</summary>
    public void SpendPoint(int points)
    {
        var wallet = _pointsManager ??= Scene.FindObjectOfType<PointsManager>();
        if (wallet is null)
        {
            Services.Log.LogError("No points wallet in the scene; the stake was not taken.");
        }
        else if (!Clock.FastForwarding)
        {
            // A device playing a match's log again paid this stake when the match began.
            wallet.SpendPoints(points);
        }

        StateGame.pointsWin = _team.CountPlayer() == 3 ? points + points / 2 : points * 2;
    }

    /// <summary>Three players: every seat settles for itself; a seat with all 120 points clears its own total.</summary>
    private void CountThreePlayers(int me)
    {
        var players = _team.CountPlayer();
        var written = new int[5];
        for (var seat = 1; seat <= players; seat++)
        {
            var points = PlayerSumPoints(seat);
            written[seat] = points == AllPoints ? -_dictPointsPlayers.GetValueOrDefault(seat) : CheckPointsTree(points);
        }

        SetScoreThreePlayers(written);
        var mine = PlayerSumPoints(me);
        if (mine == AllPoints)
        {
            Announce(Translator.GetWord(Word.YouWonRound120Points));
        }
        else if (me is >= 1 and <= 4 && written[me] > 0)
        {
            Announce(Translator.GetWord(Word.YouLostRoundScored) + Num(mine) + Translator.GetWord(Word.WrittenOnYou) + Num(written[me]));
        }
        else
        {
            Announce(Translator.GetWord(Word.YouWonRoundScored) + Num(mine));
        }
    }

    /// <summary>Logs <paramref name="text"/> and ends the deal with it.</summary>
    private void Announce(string text)
    {
        AddChatInfo(text);
        Winner?.RoundEnd(text);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
