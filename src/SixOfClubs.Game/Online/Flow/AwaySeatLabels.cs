using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// Shows on the table, after the name of a seat whose player's connection is lost, that he is away
/// and how many seconds the room still holds his seat.
/// </summary>
public sealed class AwaySeatLabels : Component
{
    internal Client? _client;

    // Actor number → when the room gives his seat up, in the process's milliseconds.
    private readonly Dictionary<int, long> _awayUntil = [];
    private INetworkService? _network;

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
        if (_awayUntil.Count == 0 || _client?._playersNameTransform is null || GameManagerEvent.Instance is not { } events)
        {
            return;
        }

        _client.ChangePlayerNameText();
        var labels = _client.GetPlayersPosition(_client._playersNameTransform);
        foreach (var (actor, until) in _awayUntil)
        {
            var left = Math.Max(0, (until - Environment.TickCount64 + 999) / 1000);
            if (labels.TryGetValue(events.SeatOf(actor), out var label) && label.GetComponent<Label>() is { } text)
            {
                text.Text += Translator.GetWord(TableWords.Away) + left.ToString(CultureInfo.InvariantCulture) + Translator.GetWord(139);
            }
        }
    }

    private void OnInactive(NetworkPlayer player) =>
        _awayUntil[player.ActorNumber] = Environment.TickCount64 + (long)((_network?.CurrentRoom?.SeatHoldSeconds ?? 0) * 1000);

    private void OnBack(NetworkPlayer player)
    {
        if (_awayUntil.Remove(player.ActorNumber))
        {
            _client?.ChangePlayerNameText();
        }
    }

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
