namespace SixOfClubs.Engine.Services;

/// <summary>Application-level services of the running platform.</summary>
public interface IApplication
{
    /// <summary>Folder for settings and progress; created on first use.</summary>
    string PersistentDataPath { get; }

    /// <summary>Name of the running platform, e.g. "Linux" or "Windows".</summary>
    string Platform { get; }

    /// <summary>Two-letter ISO language of the system, e.g. "ru" or "en".</summary>
    string SystemLanguage { get; }

    void OpenUrl(string url);
    void Quit();
    bool KeepScreenAwake { get; set; }
}
