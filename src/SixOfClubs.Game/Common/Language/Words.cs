namespace SixOfClubs.Game.Common.Language;

/// <summary>Joining words of the word table with names.</summary>
public static class Words
{
    /// <summary>
    /// <paramref name="left"/> then <paramref name="right"/>, with a space between them unless one
    /// already stands there: "Player" and "Bob" give "Player Bob", "Игрок " and "Bob" "Игрок Bob".
    /// </summary>
    public static string Spaced(string left, string right) =>
        left.Length == 0 || right.Length == 0 || char.IsWhiteSpace(left[^1]) || char.IsWhiteSpace(right[0]) ? left + right : left + " " + right;

    /// <summary><paramref name="right"/> on a line of its own after <paramref name="left"/>: the
    /// line break is added only where the words bring none ("Exchanging the last trump" and
    /// "Player 4 will exchange trump card" give two lines, as "...trump" and "\nPlayer 2..." do).</summary>
    public static string OnNewLine(string left, string right) =>
        left.Length == 0 || right.Length == 0 || left.EndsWith('\n') || right.StartsWith('\n') ? left + right : left + "\n" + right;
}
