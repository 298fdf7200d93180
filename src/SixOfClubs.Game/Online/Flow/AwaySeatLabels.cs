using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// Shows on the table, beside the name of a seat whose player's connection is lost, that he is away
/// and how many seconds the room still holds his seat: on a line of its own, the name label's child
/// <see cref="LineName"/>, which the table's layout places.
/// </summary>
public sealed class AwaySeatLabels : Component
{
    public const string LineName = "Away";

    internal Client? _client;

    // Actor number → when the room gives his seat up, in the process's milliseconds.
    private readonly Dictionary<int, long> _awayUntil = [];
    private INetworkService? _network;
    private bool _shown;

    protected override void Awake()
    {
        _client ??= GetComponent<Client>();
        _network = Services.Network;
        if (_network is null)
        {
            return;
        }

        _network.PlayerInactive += OnInactive;
        _network.PlayerActive += OnBack;
        _network.PlayerLeft += OnBack;
        _network.JoinedRoom += _awayUntil.Clear;
        _network.RejoinedRoom += OnRejoined;
    }

    protected override void OnDestroy()
    {
        if (_network is not null)
        {
            _network.PlayerInactive -= OnInactive;
            _network.PlayerActive -= OnBack;
            _network.PlayerLeft -= OnBack;
            _network.JoinedRoom -= _awayUntil.Clear;
            _network.RejoinedRoom -= OnRejoined;
        }
    }

    protected override void Update()
    {
        if ((_awayUntil.Count == 0 && !_shown) || _client?._playersNameTransform is not { } names)
        {
            return;
        }

        var seatsLeft = new Dictionary<int, long>();
        if (GameManagerEvent.Instance is { } events)
        {
            foreach (var (actor, until) in _awayUntil)
            {
                seatsLeft[events.SeatOf(actor)] = Math.Max(0, (until - Environment.TickCount64 + 999) / 1000);
            }
        }

        // Every slot's line first, so that a slot no seat uses at this table shows none.
        foreach (var name in names.Children)
        {
            name.FindChild(LineName)?.SetActive(false);
        }

        foreach (var (seat, name) in _client.GetPlayersPosition(names))
        {
            if (seatsLeft.TryGetValue(seat, out var left) && name.FindChild(LineName) is { } line && line.GetComponent<Label>() is { } text)
            {
                text.Text = Translator.GetWord(TableWords.Away).TrimStart() + left.ToString(CultureInfo.InvariantCulture) + Translator.GetWord(139);
                line.SetActive(true);
            }
        }

        _shown = _awayUntil.Count > 0;
    }

    private void OnInactive(NetworkPlayer player) =>
        _awayUntil[player.ActorNumber] = Environment.TickCount64 + (long)((_network?.CurrentRoom?.SeatHoldSeconds ?? 0) * 1000);

    private void OnBack(NetworkPlayer player) => _awayUntil.Remove(player.ActorNumber);

    /// <summary>Back in the room: the players away now are those the room lists as inactive, for up to its hold time.</summary>
    private void OnRejoined()
    {
        _awayUntil.Clear();
        foreach (var player in _network?.PlayerList ?? [])
        {
            if (!player.IsActive)
            {
                OnInactive(player);
            }
        }
    }
}
