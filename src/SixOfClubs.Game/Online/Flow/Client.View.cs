using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// What only this device's player sees differently, from his settings file: the local hand laid
/// out sorted, and how long a finished trick stays on view with its taker framed. Nothing sent to
/// the other devices, and no moment they wait for, depends on it.
/// </summary>
public partial class Client
{
    /// <summary>The other cards of a finished trick are dimmed so that the taker's card stands out.</summary>
    public static readonly Color Beaten = new(0.72f, 0.72f, 0.72f);

    /// <summary>How far (world units) the card chosen with the arrow keys stands above the row.</summary>
    public const float SelectedRise = 0.3f;

    /// <summary>How far the cards the local player may play stand above the row on his turn.</summary>
    public const float PlayableRise = 0.16f;

    private Settings _viewSettings = Settings.Defaults();
    private GameObject? _selectedView;

    /// <summary>The local player's card chosen with the arrow keys; null when none is.</summary>
    public GameObject? SelectedView => _selectedView is { IsDestroyed: false } view && MyHand().Contains(view) ? view : null;

    /// <summary>Chooses the next card of the shown row to the right (+1) or left (-1) and lifts it.</summary>
    public void MoveSelection(int step)
    {
        var row = ShownOrder(MyHand()).ToList();
        if (row.Count == 0)
        {
            return;
        }

        var at = SelectedView is { } chosen ? row.IndexOf(chosen) : (step > 0 ? -1 : row.Count);
        _selectedView = row[Math.Clamp(at + step, 0, row.Count - 1)];
        OffSetCard();
    }

    /// <summary>The local hand's cards stand where <see cref="Rise"/> puts them, as the turn and the choice change.</summary>
    protected override void LateUpdate()
    {
        if (!_positionSeats.TryGetValue(StateGame.ActorNumber, out var slot) || slot.LocalScale.Y == 0f)
        {
            return;
        }

        var playable = Playable();
        foreach (var view in MyHand())
        {
            if (view.Parent == slot && !view.IsDestroyed)
            {
                var y = Rise(view, playable) / slot.LocalScale.Y;
                if (view.LocalPosition.Y != y)
                {
                    view.LocalPosition = view.LocalPosition with { Y = y };
                }
            }
        }
    }

    /// <summary>World units a card of the local hand stands above its row: more for the chosen card, a little for each playable one on his turn.</summary>
    private float Rise(GameObject view, List<GameObject> playable) =>
        (playable.Contains(view) ? PlayableRise : 0f) + (view == SelectedView ? SelectedRise : 0f);

    // Only on the local player's turn, with the deal on the table and dealt out.
    private List<GameObject> Playable() => IsMyTurn() && !StateGame.Dealing && _deck.Count > 0 ? PlayableCards(StateGame.ActorNumber) : [];

    public void ClearSelection()
    {
        if (_selectedView is null)
        {
            return;
        }

        _selectedView = null;
        OffSetCard();
    }

    /// <summary>A finished trick still on view: its card views and the pile they go to.</summary>
    private (List<GameObject> Views, GameObject Pile)? _trickOnView;

    /// <summary>The last trick of the deal that reached this table, and its taker; null before the first.</summary>
    public (CardOnline[] Cards, int Winner)? LastTrickTaken { get; private set; }

    /// <summary>Seconds a finished trick stays on the table, from the settings read at the deal.</summary>
    public float TrickViewSeconds => GameSpeed.TrickView(_viewSettings._gameSpeed);

    /// <summary>Reads the player's view settings; called when a deal arrives.</summary>
    public void ReadViewSettings() =>
        _viewSettings = SettingsFile.Read(SettingsFile.PathIn(Services.Application.PersistentDataPath), Services.Log);

    /// <summary>The order the local hand is shown in: with "Sort my hand" on, the trumps strongest
    /// first, then diamonds, hearts and spades from the ace down; else the hand order.</summary>
    public IEnumerable<GameObject> ShownOrder(List<GameObject> hand) => _viewSettings._sortHand ? hand.OrderBy(v => SortKey(IdOf(v))) : hand;

    public static int SortKey(int id)
    {
        var deck = new Deck24regular();
        if (id < 0 || id >= deck._powerCard.Count)
        {
            return int.MaxValue;
        }

        var power = deck._powerCard[id];
        return power >= 12 ? 23 - power : 12 + id / 6 * 4 + (3 - power);
    }

    /// <summary>Frames the taker's card of a finished trick and dims the others.</summary>
    private void MarkTrick(CardOnline[] cards, int winner)
    {
        LastTrickTaken = ([.. cards], winner);
        foreach (var card in cards)
        {
            if (!_deck.TryGetValue(card.name, out var view))
            {
                continue;
            }

            var taker = card.playerId == winner;
            ChangeColor(view, taker ? Color.White : Beaten);
            if (taker && view.GetComponent<SpriteRenderer>() is { } picture)
            {
                WinnerMark.Show(view, picture.Size, picture.SortingOrder + 1);
            }
        }
    }

    /// <summary>Sends the trick on view to its pile now: its time is up, or a new card comes to the table.</summary>
    private void SweepTrick()
    {
        if (_trickOnView is not { } trick)
        {
            return;
        }

        _trickOnView = null;
        foreach (var view in trick.Views.Where(v => !v.IsDestroyed))
        {
            WinnerMark.Hide(view);
            ChangeColor(view, Color.White);
            StartCoroutine(MoveOneCard(view, trick.Pile));
            view.SetParent(trick.Pile, true);
            view.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            ChangeSpriteCard(view, SpriteCard.BackIndex);
        }
    }
}
