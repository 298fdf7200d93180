namespace SixOfClubs.Engine.Networking;

/// <summary>Where and as whom to connect.</summary>
/// <param name="ServerUrl">Base address of the room service, e.g. http://127.0.0.1:5080.</param>
/// <param name="UserId">A stable id for this installation; empty lets the service choose one.</param>
public sealed record NetworkSettings(string ServerUrl, string UserId = "");
