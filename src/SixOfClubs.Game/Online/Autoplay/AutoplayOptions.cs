namespace SixOfClubs.Game.Online.Autoplay;

/// <summary>How the headless online player plays.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Address of the room server.</summary>
    public required string ServerUrl { get; init; }

    /// <summary>Players the room waits for before the master client starts (2 to 4).</summary>
    public int Players { get; init; } = 2;

    /// <summary>Turn length in seconds of game time.</summary>
    public float TurnSeconds { get; init; } = 30f;

    /// <summary>Chance that the player lets a turn run out instead of playing.</summary>
    public double StallChance { get; init; }

    /// <summary>Chance that the player takes an offer: the no-queen redeal, the last-trump exchange, the partner's question.</summary>
    public double OfferChance { get; init; } = 0.5;

    public string NickName { get; init; } = "";

    public int? Seed { get; init; }

    /// <summary>Real seconds after which the player drops its own connection once, to come back into the match; null never.</summary>
    public double? DropAfter { get; init; }

    /// <summary>The player drops its own connection once in the pause after the deal that decided the match.</summary>
    public bool DropWhenDecided { get; init; }
}
