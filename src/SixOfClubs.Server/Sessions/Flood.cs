namespace SixOfClubs.Server.Sessions;

/// <summary>
/// What a connection has had refused since its last accepted request of one kind: a flood starts
/// with the first refusal and ends with the next acceptance (or the connection's end), so it is
/// logged twice, not once per refused request.
/// </summary>
public sealed class Flood
{
    public bool IsOn => Dropped > 0;

    public long Dropped { get; private set; }

    /// <summary>Counts a refusal; true for the first of a flood.</summary>
    public bool Refuse() => ++Dropped == 1;

    /// <summary>Ends the flood; the number refused in it, 0 when there was none.</summary>
    public long End()
    {
        var dropped = Dropped;
        Dropped = 0;
        return dropped;
    }
}
