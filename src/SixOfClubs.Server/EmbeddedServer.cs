namespace SixOfClubs.Server;

/// <summary>
/// The game's default server: the one another game instance on this machine already runs, or a new
/// one in this process on a free loopback port. Instances meet through a file that holds the
/// running server's address, in the user's own meeting folder (<see cref="MeetingFolder"/>); a lock
/// file makes the look-up and the start one step, so two windows started together still end up on
/// one server. A secret file beside the address lets a finder check, by <see cref="OwnerProof"/>,
/// that the server at the address is the one this user started before it uses it.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);
    private readonly WebApplication? _app;
    private readonly string _addressFile;
    private readonly string _dataDir;
    private readonly string _meetingFolder;
    private readonly string _secret;

    private EmbeddedServer(string url, WebApplication? app, string addressFile, string dataDir, string meetingFolder, string secret)
    {
        Url = url;
        _app = app;
        _addressFile = addressFile;
        _dataDir = dataDir;
        _meetingFolder = meetingFolder;
        _secret = secret;
    }

    /// <summary>Base address of the server, e.g. http://127.0.0.1:41234.</summary>
    public string Url { get; }

    /// <summary>True when this process runs the server (it stops when this is disposed).</summary>
    public bool IsOwner => _app != null;

    /// <param name="dataDir">The server's data folder, when this process starts it.</param>
    /// <param name="meetingFolder">Where instances meet; this user's <see cref="MeetingFolder.Default"/> when null.</param>
    public static async Task<EmbeddedServer> StartOrFindAsync(string dataDir, string? meetingFolder = null, CancellationToken cancellationToken = default)
    {
        var folder = meetingFolder is null ? MeetingFolder.Default() : MeetingFolder.Create(meetingFolder);
        var addressFile = Path.Combine(folder, "server.url");
        var secretFile = Path.Combine(folder, "server.secret");
        using var held = await LockAsync(Path.Combine(folder, "server.lock"), cancellationToken).ConfigureAwait(false);

        var known = await ReadAsync(addressFile, cancellationToken).ConfigureAwait(false);
        var secret = await ReadAsync(secretFile, cancellationToken).ConfigureAwait(false);
        if (known.Length > 0 && secret.Length > 0 && await IsServingAsync(known, secret, cancellationToken).ConfigureAwait(false))
        {
            return new EmbeddedServer(known, null, addressFile, dataDir, folder, secret);
        }

        secret = OwnerProof.NewSecret();
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--owner-secret", secret],
            services =>
            {
                services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning));
                services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            });
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        var url = app.Urls.First();
        await ReplaceAsync(secretFile, secret, cancellationToken).ConfigureAwait(false);
        await ReplaceAsync(addressFile, url, cancellationToken).ConfigureAwait(false);
        return new EmbeddedServer(url, app, addressFile, dataDir, folder, secret);
    }

    /// <summary>
    /// This server while it answers; once it is gone (it ran in an instance that has closed), the
    /// one another instance has started since, or a new one in this process. Lets the other
    /// windows go online again after the window that ran their server is closed.
    /// </summary>
    public async Task<EmbeddedServer> RefreshAsync(CancellationToken cancellationToken = default)
    {
        if (IsOwner || await IsServingAsync(Url, _secret, cancellationToken).ConfigureAwait(false))
        {
            return this;
        }

        return await StartOrFindAsync(_dataDir, _meetingFolder, cancellationToken).ConfigureAwait(false);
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
                return new FileStream(path, UserOnly(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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

    private static async Task<string> ReadAsync(string file, CancellationToken cancellationToken) =>
        File.Exists(file) ? (await File.ReadAllTextAsync(file, cancellationToken).ConfigureAwait(false)).Trim() : "";

    /// <summary>Writes the whole file under a temporary name, readable by this user only, then puts it in place.</summary>
    private static async Task ReplaceAsync(string file, string text, CancellationToken cancellationToken)
    {
        var temp = file + ".tmp";
        await using (var stream = new FileStream(temp, UserOnly(FileMode.Create, FileAccess.Write, FileShare.Read)))
        await using (var writer = new StreamWriter(stream))
        {
            await writer.WriteAsync(text.AsMemory(), cancellationToken).ConfigureAwait(false);
        }

        File.Move(temp, file, overwrite: true);
    }

    /// <summary>Opening options under which a file this opening creates is readable and writable by this user only.</summary>
    private static FileStreamOptions UserOnly(FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    /// <summary>True when the address answers a health call with the proof of this user's secret (whatever its game services' state).</summary>
    private static async Task<bool> IsServingAsync(string url, string secret, CancellationToken cancellationToken)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            var challenge = OwnerProof.NewChallenge();
            using var answer = await http.GetAsync(new Uri(new Uri(url), $"/health?{OwnerProof.ChallengeQuery}={challenge}"), cancellationToken).ConfigureAwait(false);
            return answer.Headers.TryGetValues(OwnerProof.Header, out var proofs) && OwnerProof.Matches(secret, challenge, proofs.FirstOrDefault());
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or UriFormatException)
        {
            return false;
        }
    }
}
