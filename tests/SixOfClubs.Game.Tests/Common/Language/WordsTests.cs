using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Tests.Common.Language;

/// <summary>Words joined to names and to each other get the space or line break the language needs, and never a second one.</summary>
public sealed class WordsTests
{
    [Theory]
    [InlineData("Player", "Bob", "Player Bob")]
    [InlineData("Игрок ", "Bob", "Игрок Bob")]
    [InlineData("Boris", "caught \nrecorded 4", "Boris caught \nrecorded 4")]
    [InlineData("Boris", " пойман", "Boris пойман")]
    [InlineData("", "Bob", "Bob")]
    public void Spaced(string left, string right, string joined) => Assert.Equal(joined, Words.Spaced(left, right));

    [Theory]
    [InlineData("Exchanging the last trump", "Player 4 will exchange trump card", "Exchanging the last trump\nPlayer 4 will exchange trump card")]
    [InlineData("Exchanging the last trump", "\nPlayer 2 exchanges trump card", "Exchanging the last trump\nPlayer 2 exchanges trump card")]
    [InlineData("", "Player 4 will exchange trump card", "Player 4 will exchange trump card")]
    public void OnNewLine(string left, string right, string joined) => Assert.Equal(joined, Words.OnNewLine(left, right));
}
