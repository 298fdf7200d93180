namespace SixOfClubs.Protocol.GameServices;

/// <summary>Body of a sign-up or a sign-in: the name shown on the leaderboards.</summary>
public sealed record NameRequest(string? Name);

/// <summary>Body of a score report.</summary>
public sealed record ScoreRequest(long Score);

/// <summary>Body of an achievement report, progress 0..100.</summary>
public sealed record ProgressRequest(double Progress);
