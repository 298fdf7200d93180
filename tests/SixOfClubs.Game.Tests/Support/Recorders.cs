/*
 * Test doubles for the result flow and the event layer that keep a list of calls in the order they
 * came. RecordingWinner still runs the real behaviour, while RecordingEvents replaces the sending.
 */
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>The result flow, recording how each deal ended.</summary>
public sealed class RecordingWinner : ControlWinner
{
    public List<string> Calls { get; } = [];

    public List<string> RoundEnds { get; } = [];

    public override void RoundEnd(string _string)
    {
        // Recorded before the base call, so the entry exists even if the base method throws.
        RoundEnds.Add(_string);
        base.RoundEnd(_string);
    }

    public override void LoseRound(int points, int _lostscore)
    {
        Calls.Add($"LoseRound({points}, {_lostscore})");
        base.LoseRound(points, _lostscore);
    }

    public override void WinRound(int points)
    {
        Calls.Add($"WinRound({points})");
        base.WinRound(points);
    }
}

/// <summary>The event layer, recording what would be sent instead of sending it.</summary>
public sealed class RecordingEvents : GameManagerEvent
{
    public List<(byte Code, object? Payload, EventReceivers To)> Sent { get; } = [];

    /// <summary>
    /// The base method is not called, so the event goes no further than this list.
    /// </summary>
    protected override void Send(byte code, object? payload, EventReceivers receivers) => Sent.Add((code, payload, receivers));
}
