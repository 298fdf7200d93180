using System.Globalization;
using System.Text.Json;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>
/// Preferences in one JSON file, rewritten atomically on every change (<see cref="AtomicFile"/>),
/// so a process killed at any moment leaves the old or the new content. A file that does not parse is set aside under
/// a new name, with a warning, and read as empty. With a data folder that is not saving (in use by
/// another game, or not writable) the file is read and never written.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private readonly string _path;
    private readonly IDebugLog _log;
    private readonly IDataStorage? _storage;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _unsaved;

    /// <param name="storage">The data folder's state; a failed save stops the saving there. Null: always try.</param>
    public FilePreferences(string path, IDebugLog log, IDataStorage? storage = null)
    {
        _path = path;
        _log = log;
        _storage = storage;
        Load();
    }

    private bool Saving => _storage is null or { State: DataStorageState.Saving };

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Set(key, () => _ints[key] = value);

    public void SetFloat(string key, float value) => Set(key, () => _floats[key] = value);

    public void SetString(string key, string value) => Set(key, () => _strings[key] = value ?? "");

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Changed();
    }

    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        _batchDepth++;
        try
        {
            changes();
        }
        finally
        {
            _batchDepth--;
        }

        if (_batchDepth == 0 && _unsaved)
        {
            Save();
        }
    }

    private void Set(string key, Action store)
    {
        // A key holds one kind of value; setting another kind replaces it.
        RemoveEverywhere(key);
        store();
        Changed();
    }

    private void Changed()
    {
        if (_batchDepth > 0)
        {
            _unsaved = true;
            return;
        }

        Save();
    }

    private bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            var doc = JsonSerializer.Deserialize(File.ReadAllText(_path), PreferencesJsonContext.Default.StoredPreferences)
                      ?? throw new JsonException("empty document");
            foreach (var (k, v) in doc.Ints ?? new())
            {
                _ints[k] = v;
            }

            foreach (var (k, v) in doc.Floats ?? new())
            {
                _floats[k] = v;
            }

            foreach (var (k, v) in doc.Strings ?? new())
            {
                _strings[k] = v;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside(ex.Message);
        }
    }

    private void SetAside(string reason)
    {
        if (!Saving)
        {
            _log.LogWarning($"Preferences file '{_path}' could not be read ({reason}); starting empty, the file is left as it is.");
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        try
        {
            File.Move(_path, aside, overwrite: true);
            _log.LogWarning($"Preferences file '{_path}' could not be read ({reason}); set aside as '{aside}', starting empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning($"Preferences file '{_path}' could not be read ({reason}) nor set aside ({ex.Message}); starting empty.");
        }
    }

    private void Save()
    {
        _unsaved = false;
        if (!Saving)
        {
            return;
        }

        var doc = new StoredPreferences { Ints = new(_ints), Floats = new(_floats), Strings = new(_strings) };
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            AtomicFile.Replace(_path, stream => JsonSerializer.Serialize(stream, doc, PreferencesJsonContext.Default.StoredPreferences));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_storage is null)
            {
                _log.LogError($"Preferences could not be saved to '{_path}': {ex.Message}");
                return;
            }

            // Told once, in the window as well; the game goes on with what it holds in memory.
            _log.LogWarning($"Preferences could not be saved to '{_path}' ({ex.Message}); nothing more is saved in this game.");
            _storage.StopSaving(ex.Message);
        }
    }
}
