namespace SixOfClubs.Engine.Services;

/// <summary>What becomes of the game's progress.</summary>
public enum DataStorageState
{
    /// <summary>This game holds its data folder and writes into it.</summary>
    Saving,

    /// <summary>Another running game holds the folder: this one reads it but writes nothing there.</summary>
    InUse,

    /// <summary>The folder cannot be written (read-only, full, or not creatable): the game goes on without saving.</summary>
    NotWritable,
}
