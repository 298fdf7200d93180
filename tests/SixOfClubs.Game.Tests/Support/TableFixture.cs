using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>
/// An online table in a headless scene: a room of <c>players</c>, the local seat, card views made
/// like the table makes them, a recording result flow and event layer, a wallet and the labels.
/// </summary>
public sealed class TableFixture
{
    private static readonly Deck24regular Deck = new();

    public TableFixture(int players, int localSeat, params string[] names)
    {
        Statics.Reset();
        StateGame.ActorNumber = localSeat;
        Scene = TestScene.Create(network: TestRoom.WithPlayers(players));
        var table = Scene.Create("Table");
        Winner = table.AddComponent<RecordingWinner>();
        Client = table.AddComponent<Client>();
        Client._scoreText = Scene.Create("Score").AddComponent<Label>();
        Client._txtChatInfo = Scene.Create("ChatInfo").AddComponent<Label>();
        Client._roomControl = Scene.Create("Room").AddComponent<RoomControl>();
        for (var seat = 1; seat <= names.Length; seat++)
        {
            Client._roomControl.NameOfPlayers[seat] = names[seat - 1];
        }

        Wallet = Scene.Create("Wallet").AddComponent<PointsManager>();
        Events = Scene.Create("Events").AddComponent<RecordingEvents>();
    }

    public TestScene Scene { get; }
    public Client Client { get; }
    public RecordingWinner Winner { get; }
    public RecordingEvents Events { get; }
    public PointsManager Wallet { get; }

    public string ChatInfo => Client._txtChatInfo!.Text;

    public static CardOnline Card(int seat, int id) => new() { playerId = seat, name = id, power = Deck._powerCard[id] };

    /// <summary>Gives <paramref name="seat"/> views of the cards <paramref name="ids"/>.</summary>
    public List<GameObject> Hand(int seat, params int[] ids)
    {
        if (!Client._playersCardsObj.TryGetValue(seat, out var hand))
        {
            hand = [];
            Client._playersCardsObj[seat] = hand;
        }

        foreach (var id in ids)
        {
            var view = Scene.Create(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            view.AddComponent<SpriteRenderer>().Color = Color.Gray;
            view.AddComponent<CardHolder>()._card = Card(seat, id);
            Client._deck[id] = view;
            hand.Add(view);
        }

        return hand;
    }

    /// <summary>Lays cards on the table in play order, given as (seat, id) pairs.</summary>
    public void Table(params (int Seat, int Id)[] cards) => Client._flopCards.AddRange(cards.Select(c => Card(c.Seat, c.Id)));

    /// <summary>Puts the cards <paramref name="ids"/> into the trick pile of <paramref name="seat"/>.</summary>
    public void Pile(int seat, IEnumerable<int> ids)
    {
        foreach (var id in ids)
        {
            Client.AddCardPlayerBribe(seat, Card(seat, id));
        }
    }

    public static int[] Ids(GameObject[] views) => views.Select(v => v.GetComponent<CardHolder>()!._card.name).ToArray();
}
