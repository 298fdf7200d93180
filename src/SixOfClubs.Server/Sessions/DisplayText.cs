using System.Text;

namespace SixOfClubs.Server.Sessions;

/// <summary>
/// Names shown to other players (nick names, room names) without what could break or disguise a
/// line: control characters, the bidirectional embeddings, overrides, isolates and marks, and
/// surrogates without their pair.
/// </summary>
public static class DisplayText
{
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StringBuilder? cleaned = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var keep = pair || !(char.IsControl(c) || IsBidiControl(c) || char.IsSurrogate(c));
            if (!keep && cleaned == null)
            {
                cleaned = new StringBuilder(text, 0, i, text.Length);
            }

            if (keep)
            {
                cleaned?.Append(c);
            }

            if (pair)
            {
                i++;
                cleaned?.Append(text[i]);
            }
        }

        return cleaned?.ToString() ?? text;
    }

    /// <summary>
    /// A player's name as the boards show it: <see cref="Clean"/>ed, trimmed, at most
    /// <paramref name="maxLength"/> characters (a surrogate pair is not split); empty becomes <paramref name="empty"/>.
    /// </summary>
    public static string Name(string? text, int maxLength, string empty)
    {
        var name = Clean(text ?? "").Trim();
        if (name.Length > maxLength)
        {
            var cut = char.IsHighSurrogate(name[maxLength - 1]) ? maxLength - 1 : maxLength;
            name = name[..cut].TrimEnd();
        }

        return name.Length == 0 ? empty : name;
    }

    private static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
