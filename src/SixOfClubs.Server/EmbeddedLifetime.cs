namespace SixOfClubs.Server;

/// <summary>
/// The host lifetime of the embedded server: none of its own. The default one takes over Ctrl+C and
/// SIGTERM, which in the game's process would stop the server and keep the game from quitting.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
