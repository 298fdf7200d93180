using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The payload an event code carries: its kind (the type a handler receives) and what a
/// well-formed one holds. A payload that breaks the rule is a protocol error; no handler sees it.
/// </summary>
public sealed class PayloadRule
{
    private readonly Func<object?, bool> _accepts;

    private PayloadRule(string name, Type? type, Func<object?, bool> accepts)
    {
        Name = name;
        Type = type;
        _accepts = accepts;
    }

    public static PayloadRule None { get; } = new("no payload", null, p => p is null);

    public static PayloadRule Seat { get; } = new("a seat", typeof(int), p => p is int);

    public static PayloadRule Text { get; } = new("a text", typeof(string), p => p is string);

    public static PayloadRule Card { get; } = new("a card", typeof(CardOnline), p => p is CardOnline card && IsCardId(card.name));

    public static PayloadRule Cards { get; } = new("a card array", typeof(CardOnline[]), p => p is CardOnline[] cards && cards.All(c => c != null && IsCardId(c.name)));

    /// <summary>What the rule asks for, as the drop line names it.</summary>
    public string Name { get; }

    /// <summary>The type the handler receives; null for no payload.</summary>
    public Type? Type { get; }

    public static PayloadRule Ints(int length, string name) => new(name, typeof(int[]), p => p is int[] ints && ints.Length == length);

    public static PayloadRule Texts(int length, string name) => new(name, typeof(string[]), p => p is string[] texts && texts.Length == length && texts.All(t => t != null));

    public bool Accepts(object? payload) => _accepts(payload);

    private static bool IsCardId(int id) => id is >= 0 and < 24;
}
