using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using SixOfClubs.Protocol.GameServices;

namespace SixOfClubs.Server.Leaderboards;

/// <summary>
/// Players, leaderboard entries and achievement progress in one SQLite file. Every statement is
/// parameterised; a token is kept only as its SHA-256 digest, so a copied database signs no one in.
/// The file is opened, and a write tried, when the store is made: a file that is not a database,
/// cannot be read or cannot be written leaves <see cref="Problem"/> saying why.
/// </summary>
public sealed class GameServicesStore
{
    /// <summary>Longer than any token this store issues (43 characters); longer ones are not looked up.</summary>
    public const int MaxTokenLength = 256;

    private readonly string _connectionString;
    private readonly TimeProvider _time;

    public GameServicesStore(string databaseFile, TimeProvider time)
    {
        _connectionString = new SqliteConnectionStringBuilder { DataSource = databaseFile, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        _time = time;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(databaseFile));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            CreateAndTry();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Problem = $"'{databaseFile}': {ex.Message}";
        }
    }

    /// <summary>Why the store cannot be used; null when it works.</summary>
    public string? Problem { get; }

    private void CreateAndTry()
    {
        using var connection = Open();
        Execute(connection, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY, token_hash TEXT NOT NULL UNIQUE, name TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL, player TEXT NOT NULL REFERENCES players(id), score INTEGER NOT NULL, updated TEXT NOT NULL,
                PRIMARY KEY (board, player));
            CREATE INDEX IF NOT EXISTS scores_by_value ON scores (board, score DESC, updated);
            CREATE TABLE IF NOT EXISTS achievements (
                achievement TEXT NOT NULL, player TEXT NOT NULL REFERENCES players(id), progress REAL NOT NULL, updated TEXT NOT NULL,
                PRIMARY KEY (achievement, player));
            CREATE TABLE IF NOT EXISTS opened (id INTEGER PRIMARY KEY CHECK (id = 1), at TEXT NOT NULL);
            """);

        // The tables may all be there already; this write shows that the file takes writes.
        Execute(connection, "INSERT OR REPLACE INTO opened (id, at) VALUES (1, $now)", ("$now", Now()));
    }

    /// <summary>Creates a player and returns his id and the token only he receives.</summary>
    public (string PlayerId, string Token) Register(string name)
    {
        var id = Guid.NewGuid().ToString("N");
        var token = NewToken();
        using var connection = Open();
        Execute(connection, "INSERT INTO players (id, token_hash, name, created) VALUES ($id, $hash, $name, $now)",
            ("$id", id), ("$hash", Digest(token)), ("$name", name), ("$now", Now()));
        return (id, token);
    }

    /// <summary>The player a token belongs to, or null for an unknown token.</summary>
    public PlayerRecord? FindByToken(string token)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id, name FROM players WHERE token_hash = $hash", ("$hash", Digest(token)));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new PlayerRecord(reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>Revokes the player's token wherever it is kept; the new one comes back to the caller only.</summary>
    public string ReplaceToken(string playerId)
    {
        var token = NewToken();
        using var connection = Open();
        Execute(connection, "UPDATE players SET token_hash = $hash WHERE id = $id", ("$hash", Digest(token)), ("$id", playerId));
        return token;
    }

    /// <summary>The player a presented token proves, or null: no token, an unknown one, or a store that cannot be used.</summary>
    public string? ProvenPlayerId(string? token)
    {
        if (Problem is not null || string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }

        try
        {
            return FindByToken(token)?.Id;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    public void Rename(string playerId, string name)
    {
        using var connection = Open();
        Execute(connection, "UPDATE players SET name = $name WHERE id = $id", ("$name", name), ("$id", playerId));
    }

    /// <summary>Stores the latest reported score: the board shows where a player stands now.</summary>
    public void SetScore(string board, string playerId, long score)
    {
        using var connection = Open();
        Execute(connection, """
            INSERT INTO scores (board, player, score, updated) VALUES ($board, $player, $score, $now)
            ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, updated = excluded.updated
            """, ("$board", board), ("$player", playerId), ("$score", score), ("$now", Now()));
    }

    /// <summary>The best <paramref name="count"/> entries; equal scores share a rank, the earlier one listed first.</summary>
    public IReadOnlyList<LeaderboardEntry> Top(string board, int count)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT s.player, p.name, s.score,
                   (SELECT COUNT(*) FROM scores b WHERE b.board = s.board AND b.score > s.score) + 1
            FROM scores s JOIN players p ON p.id = s.player
            WHERE s.board = $board
            ORDER BY s.score DESC, s.updated, s.player
            LIMIT $count
            """, ("$board", board), ("$count", count));
        using var reader = command.ExecuteReader();
        var list = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            list.Add(new LeaderboardEntry(reader.GetInt32(3), reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return list;
    }

    /// <summary>The player's own entry with its rank, or null when he has none on this board.</summary>
    public LeaderboardEntry? Own(string board, PlayerRecord player)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT s.score, (SELECT COUNT(*) FROM scores b WHERE b.board = s.board AND b.score > s.score) + 1
            FROM scores s WHERE s.board = $board AND s.player = $player
            """, ("$board", board), ("$player", player.Id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new LeaderboardEntry(reader.GetInt32(1), player.Id, player.Name, reader.GetInt64(0)) : null;
    }

    public int Count(string board)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT COUNT(*) FROM scores WHERE board = $board", ("$board", board));
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the highest progress reported: an achievement once unlocked stays unlocked.</summary>
    public void SetProgress(string achievement, string playerId, double progress)
    {
        using var connection = Open();
        Execute(connection, """
            INSERT INTO achievements (achievement, player, progress, updated) VALUES ($achievement, $player, $progress, $now)
            ON CONFLICT (achievement, player) DO UPDATE SET progress = MAX(progress, excluded.progress), updated = excluded.updated
            """, ("$achievement", achievement), ("$player", playerId), ("$progress", progress), ("$now", Now()));
    }

    public IReadOnlyDictionary<string, double> Achievements(string playerId)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT achievement, progress FROM achievements WHERE player = $player ORDER BY achievement", ("$player", playerId));
        using var reader = command.ExecuteReader();
        var map = new Dictionary<string, double>();
        while (reader.Read())
        {
            map[reader.GetString(0)] = reader.GetDouble(1);
        }

        return map;
    }

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }
}
