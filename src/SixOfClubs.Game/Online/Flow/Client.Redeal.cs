using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The no-queen redeal on this device.</summary>
public partial class Client
{
    /// <summary>Event 150: the deal is void, shown as its result.</summary>
    public void ResetRoundNoWoman() => PlayerResetRoundWithoutWoman(Translator.GetWord(Word.NoQueenRedeal));

    public void PlayerResetRoundWithoutWoman(string str) => _controlWinner?.ShowMessageWinPanel(str);
}
