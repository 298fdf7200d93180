using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>Closes every deal of an online match and, when a side reaches 12, the match.</summary>
public partial class ControlWinner : Component
{
    /// <summary>Ends a deal that counts, showing <paramref name="_string"/>.</summary>
    public virtual void RoundEnd(string _string)
    {
        StateGame.Dealing = false;
        StateGame.turnGivedWaitBool = false;
        StateGame.turn = StateGame.NobodysTurn;
    }

    public virtual void LoseRound(int points, int _lostscore) =>
        RoundEnd(Translator.GetWord(36) + Num(points) + "  \n " + Translator.GetWord(33) + StateGame.score
            + "\n " + Translator.GetWord(37) + Num(_lostscore));

    public virtual void WinRound(int points) =>
        RoundEnd(Translator.GetWord(34) + Num(points) + "  \n " + Translator.GetWord(33) + StateGame.score
            + Translator.GetWord(35) + StateGame.scoreEnemy);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
