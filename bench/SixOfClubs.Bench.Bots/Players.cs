namespace SixOfClubs.Bench.Bots;

/// <summary>The computer players by the names the command line uses, and their levels.</summary>
public static class Players
{
    // Index = the settings' computer level: 0 first, 1 second, 2 (BotMaster.Level) the master.
    private static readonly string[] Names = ["Bot", "BotV2", "BotMaster"];

    public static int Level(string name)
    {
        var level = Array.IndexOf(Names, name);
        return level >= 0 ? level : throw new ArgumentException($"unknown player \"{name}\"; use one of {string.Join(", ", Names)}");
    }
}
