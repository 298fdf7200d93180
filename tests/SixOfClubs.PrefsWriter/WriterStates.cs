using SixOfClubs.Engine.Services;

namespace SixOfClubs.PrefsWriter;

/// <summary>
/// The states the writer goes through. State i is one string whose length and letters follow
/// from i, stored under one key with i itself under another; a torn or mixed file shows as a
/// mismatch. The string grows and shrinks so the file changes length from write to write.
/// </summary>
public static class WriterStates
{
    public const string CounterKey = "counter";
    public const string StateKey = "state";

    public static string Text(int i) => $"{i}:" + new string((char)('a' + i % 26), 200 + i * 7919 % 6000);

    public static void Write(IPreferences prefs, int i)
    {
        // One change per state would leave the counter behind the text; the text alone carries i.
        prefs.SetString(StateKey, Text(i));
        prefs.SetInt(CounterKey, i);
    }

    /// <summary>True when the stored text is exactly one of the states.</summary>
    public static bool IsState(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && int.TryParse(text.AsSpan(0, colon), out var i) && text == Text(i);
    }
}
