/*
 * Builds the server from the command-line arguments, runs it until shutdown, then disposes it.
 */
using SixOfClubs.Server;

await using var app = RoomServer.Build(args);
await app.RunAsync();
