namespace SixOfClubs.Server;

/// <summary>
/// The game's default server: the one another game instance on this machine already runs, or a new
/// one in this process on a free loopback port. Instances meet through a file that holds the
/// running server's address, in a folder shared by all instances; a lock file makes the look-up
/// and the start one step, so two windows started together still end up on one server.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);
    private readonly WebApplication? _app;
    private readonly string _addressFile;
    private readonly string _dataDir;
    private readonly string _sharedFolder;

    private EmbeddedServer(string url, WebApplication? app, string addressFile, string dataDir, string sharedFolder)
    {
        Url = url;
        _app = app;
        _addressFile = addressFile;
        _dataDir = dataDir;
        _sharedFolder = sharedFolder;
    }

    /// <summary>Base address of the server, e.g. http://127.0.0.1:41234.</summary>
    public string Url { get; }

    /// <summary>True when this process runs the server (it stops when this is disposed).</summary>
    public bool IsOwner => _app != null;

    /// <param name="dataDir">The server's data folder, when this process starts it.</param>
    /// <param name="sharedFolder">Where instances meet; the system temp folder's SixOfClubs by default.</param>
    public static async Task<EmbeddedServer> StartOrFindAsync(string dataDir, string? sharedFolder = null, CancellationToken cancellationToken = default)
    {
        var folder = sharedFolder ?? Path.Combine(Path.GetTempPath(), "SixOfClubs");
        Directory.CreateDirectory(folder);
        var addressFile = Path.Combine(folder, "server.url");
        using var held = await LockAsync(Path.Combine(folder, "server.lock"), cancellationToken).ConfigureAwait(false);

        var known = File.Exists(addressFile) ? (await File.ReadAllTextAsync(addressFile, cancellationToken).ConfigureAwait(false)).Trim() : "";
        if (known.Length > 0 && await IsServingAsync(known, cancellationToken).ConfigureAwait(false))
        {
            return new EmbeddedServer(known, null, addressFile, dataDir, folder);
        }

        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir],
            services =>
            {
                services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning));
                services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            });
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        var url = app.Urls.First();
        var temp = addressFile + ".tmp";
        await File.WriteAllTextAsync(temp, url, cancellationToken).ConfigureAwait(false);
        File.Move(temp, addressFile, overwrite: true);
        return new EmbeddedServer(url, app, addressFile, dataDir, folder);
    }

    /// <summary>
    /// This server while it answers; once it is gone (it ran in an instance that has closed), the
    /// one another instance has started since, or a new one in this process. Lets the other
    /// windows go online again after the window that ran their server is closed.
    /// </summary>
    public async Task<EmbeddedServer> RefreshAsync(CancellationToken cancellationToken = default)
    {
        if (IsOwner || await IsServingAsync(Url, cancellationToken).ConfigureAwait(false))
        {
            return this;
        }

        return await StartOrFindAsync(_dataDir, _sharedFolder, cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (_app == null)
        {
            return;
        }

        if (File.Exists(_addressFile) && (await File.ReadAllTextAsync(_addressFile).ConfigureAwait(false)).Trim() == Url)
        {
            File.Delete(_addressFile);
        }

        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>The exclusive lock file; the system frees it if the holder dies. After a long wait, go on without it.</summary>
    private static async Task<FileStream?> LockAsync(string path, CancellationToken cancellationToken)
    {
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                await Task.Delay(50, cancellationToken).ConfigureAwait(false);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    private static async Task<bool> IsServingAsync(string url, CancellationToken cancellationToken)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            return await http.GetStringAsync(new Uri(new Uri(url), "/health"), cancellationToken).ConfigureAwait(false) == "ok";
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or UriFormatException)
        {
            return false;
        }
    }
}
