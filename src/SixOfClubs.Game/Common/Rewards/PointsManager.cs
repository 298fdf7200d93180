using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The online points wallet on the protected store: 500 points on first use, the stake and the
/// prizes, and a counter of finished matches. Keeps <see cref="StateGame.points"/> and its label current.
/// </summary>
public sealed class PointsManager : Component
{
    public const int StartingPoints = 500;

    /// <summary>Shows the balance.</summary>
    internal Label? _scoreTxt;

    /// <summary>Reads the balance (writing 500 on first use), caches and shows it.</summary>
    public int GetPoints()
    {
        int balance;
        if (PlayerPrefsSafe.HasKey(PrefKeys.Wallet))
        {
            balance = PlayerPrefsSafe.GetInt(PrefKeys.Wallet, 0);
        }
        else
        {
            PlayerPrefsSafe.SetInt(PrefKeys.Wallet, StartingPoints);
            balance = StartingPoints;
        }

        StateGame.points = balance;
        if (_scoreTxt is not null)
        {
            _scoreTxt.Text = Translator.GetWord(152) + balance.ToString(CultureInfo.InvariantCulture);
        }

        return balance;
    }

    /// <summary>Adds <paramref name="points"/>; with <paramref name="_bl"/> also counts a finished match.</summary>
    public void SetPoints(int points, bool _bl)
    {
        PlayerPrefsSafe.SetInt(PrefKeys.Wallet, points + PlayerPrefsSafe.GetInt(PrefKeys.Wallet, 0));
        GetPoints();
        if (_bl)
        {
            SetCountGames();
        }
    }

    /// <summary>Takes <paramref name="points"/>; the balance may go below zero.</summary>
    public void SpendPoints(int points)
    {
        PlayerPrefsSafe.SetInt(PrefKeys.Wallet, PlayerPrefsSafe.GetInt(PrefKeys.Wallet, 0) - points);
        GetPoints();
    }

    public int GetCountGames()
    {
        if (PlayerPrefsSafe.HasKey(PrefKeys.FinishedMatches))
        {
            return PlayerPrefsSafe.GetInt(PrefKeys.FinishedMatches, 0);
        }

        PlayerPrefsSafe.SetInt(PrefKeys.FinishedMatches, 1);
        return 1;
    }

    public void SetCountGames() => PlayerPrefsSafe.SetInt(PrefKeys.FinishedMatches, GetCountGames() + 1);
}
