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

    private static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
