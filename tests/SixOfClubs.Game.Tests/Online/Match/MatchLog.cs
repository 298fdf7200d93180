using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Protocol;

namespace SixOfClubs.Game.Tests.Online.Match;

/// <summary>Entries of a running match's log as the room service hands them out: payloads in their wire form.</summary>
public static class MatchLog
{
    private static readonly PayloadCodec Codec = NewCodec();

    /// <summary>An event delivered while <paramref name="master"/> was the master client.</summary>
    public static ReplayedEvent Logged(byte code, int sender, object? payload, int master, EventReceivers to = EventReceivers.All)
    {
        Assert.True(Codec.TryEncode(payload, out var bytes, out var error), error);
        return new ReplayedEvent(code, sender, to, bytes, master);
    }

    /// <summary>The connection of <paramref name="actor"/> lost; <paramref name="master"/> the master client after it.</summary>
    public static ReplayedEvent Lost(int actor, int master) => ReplayedEvent.Of(actor, MemberActivity.Inactive, master);

    private static PayloadCodec NewCodec()
    {
        var codec = new PayloadCodec();
        codec.Register(new CustomPayloadType(EventCode.CardOnlineType, typeof(CardOnline), GameManagerEvent.SerializeCard, GameManagerEvent.DeserializeCard), out _);
        return codec;
    }
}
