namespace SixOfClubs.Engine.Services;

/// <summary>Whether the game's progress reaches its data folder, and the way out when it cannot.</summary>
public interface IDataStorage
{
    DataStorageState State { get; }

    /// <summary>Why nothing is saved, in a line for the log; empty while saving.</summary>
    string Problem { get; }

    /// <summary>A profile folder beside this one that no running game holds (offered when this one is in use); null when none.</summary>
    string? FreeProfile { get; }

    /// <summary>Starts the game anew on <paramref name="folder"/> and ends this one.</summary>
    void PlayWithProfile(string folder);

    /// <summary>A write failed (a full or read-only disk): nothing more is written, and the player is told.</summary>
    void StopSaving(string reason);
}
