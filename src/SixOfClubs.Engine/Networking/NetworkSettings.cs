namespace SixOfClubs.Engine.Networking;

/// <summary>Where and as whom to connect.</summary>
/// <param name="ServerUrl">Base address of the room service, e.g. http://127.0.0.1:5080.</param>
/// <param name="Token">The game-services token of this installation: the service takes the user id it proves; empty, or unknown to the service, gets a fresh id.</param>
public sealed record NetworkSettings(string ServerUrl, string Token = "");
