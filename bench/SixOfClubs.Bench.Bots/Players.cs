using SixOfClubs.Game.Offline.Bots.Master;

namespace SixOfClubs.Bench.Bots;

/// <summary>The computer players by the names the command line uses, and their levels.</summary>
public static class Players
{
    private static readonly string[] Names = ["Bot", "BotV2", "BotMaster"];

    public static int Level(string name)
    {
        var level = Array.IndexOf(Names, name);
        return level >= 0 ? level : throw new ArgumentException($"unknown player \"{name}\"; use one of {string.Join(", ", Names)}");
    }

    public static string Name(int level) => Names[level];

    static Players()
    {
        // The master's level is its index in the names.
        if (Names[BotMaster.Level] != "BotMaster")
        {
            throw new InvalidOperationException("the master player's level moved");
        }
    }
}
