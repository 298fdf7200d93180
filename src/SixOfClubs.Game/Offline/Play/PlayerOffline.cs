using System.Collections;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Timing;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>The human's seat "Player1": the move rule for his cards and the playable-card hint.</summary>
public class PlayerOffline : Component
{
    /// <summary>"You can't drop this card".</summary>
    public const int RefusedWord = 72;

    public static GameObject? zeroCard;
    public static int cardfirst;

    // The human's seat and the table of the loaded offline scene, for the static move rule.
    private static GameObject? _hand;
    private static GameObject? _table;

    public Color colorTrue = Color.White;
    public Color colorFalse = Color.FromRgb(255, 206, 84);
    public SettingsControl? settingsControl;

    protected override void Awake()
    {
        _hand = GameObject;
        _table = Scene.Find("Flate", includeInactive: true);
    }

    protected override void Start() => StartCoroutine(CheckPlayerWay());

    /// <summary>True when the human may play the card whose id is written in <paramref name="istr"/> now.</summary>
    public static bool PlayerWay(string istr) => RefusalOf(istr) < 0;

    /// <summary>Why the human may not play the card whose id is written in <paramref name="istr"/>
    /// now: a word id (72 for a name that is no card); -1 when he may.</summary>
    public static int RefusalOf(string istr)
    {
        if (!int.TryParse(istr, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var card))
        {
            return RefusedWord;
        }

        var hand = _hand is null ? [] : CardMotion.Ids(_hand);
        if (SortCard.CheckTyz)
        {
            return MoveRule.Refusal(card, hand, -1, opensMatch: true);
        }

        var table = _table is null ? [] : CardMotion.CardsOf(_table);
        if (table.Count == 0)
        {
            return -1;
        }

        zeroCard = table[0];
        cardfirst = OfflineCards.IdOf(zeroCard);
        return MoveRule.Refusal(card, hand, cardfirst, opensMatch: false);
    }

    /// <summary>Fills <paramref name="into"/> with the human's cards that the move rule allows now, in hand order.</summary>
    public static void PlayableCards(List<GameObject> into)
    {
        into.Clear();
        if (_hand is null)
        {
            return;
        }

        var hand = CardMotion.Ids(_hand);
        var table = _table is null ? [] : CardMotion.Ids(_table);
        var lead = SortCard.CheckTyz || table.Count == 0 ? -1 : table[0];
        foreach (var card in CardMotion.CardsOf(_hand))
        {
            if (MoveRule.Allows(OfflineCards.IdOf(card), hand, lead, SortCard.CheckTyz))
            {
                into.Add(card);
            }
        }
    }

    /// <summary>The hint loop: tints the playable cards once per turn of the human.</summary>
    public IEnumerator CheckPlayerWay()
    {
        var once = false;
        while (true)
        {
            if (SortCard.chekway == 0 && !once)
            {
                if (settingsControl?.GetTurnOffTips() == true)
                {
                    ColorFalse();
                }

                once = true;
            }

            if (once && SortCard.chekway != 0)
            {
                ColorTrue();
                once = false;
            }

            yield return new WaitForSeconds(0.2f);
        }
    }

    public void ColorFalse()
    {
        foreach (var card in CardMotion.CardsOf(GameObject))
        {
            if (PlayerWay(card.Name))
            {
                CardMotion.Tint(card, colorFalse);
            }
        }
    }

    public void ColorTrue()
    {
        foreach (var card in CardMotion.CardsOf(GameObject))
        {
            CardMotion.Tint(card, colorTrue);
        }
    }
}
