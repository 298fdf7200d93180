/*
 * Checks the game's texts in English (language 0) and Russian (language 1), the labels that follow
 * the chosen language, and the choice made at start-up. Translator keeps its language and its list
 * of registered labels in static state, which all these tests share. The constructor therefore
 * resets that state, and the collection keeps the tests from running beside others of the same
 * collection. Label tests build a scene and add a TranslatableText beside each Label; start-up
 * tests add a LanguageControl and read the language and the stored preference.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Language;

[Collection("Statics")]
public sealed class TranslatorTests
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so each starts from reset
    /// statics.
    /// </summary>
    public TranslatorTests() => Statics.Reset();

    /// <summary>
    /// The texts are compared exactly, with their stray spaces, line breaks and mixed letters.
    /// Tidying a word in the tables breaks its row here.
    /// </summary>
    [Theory]
    [InlineData(0, "Play", "Играть")]
    [InlineData(16, "Remove\n cards", "Убрать\n карты")]
    [InlineData(23, "\nPlayer 2 exchanges trump card", "\nИгрок 2 обменивает козырь")]
    [InlineData(36, "You lost the round, your points ", "Вы проиграли раунд Ваши очки  ")]
    [InlineData(58, "Apprentice", "Ученик")]
    [InlineData(69, "Grandmaster", "Гроссмейстер")]
    [InlineData(78, "\nPlayers level expert", "\nУровeнь игроков expert")] // a Latin e, as written
    [InlineData(104, "You can play 2nd, 3rd, 4th\nWait until all players are ready\nstart the game", "Вы можете играть 2,3,4-ом \nДождитесь когда все игроки будут готовы \nи запустите игру")]
    [InlineData(117, "caught \nrecorded 4", " пойман \n на него записано 4")]
    [InlineData(130, "\nWritten on the enemy:  ", " \nНа противника записано : ")]
    [InlineData(132, "You cheated. The enemy didn\u2019t take a single bribe.", "Ты списал. Противник не взял ни одной взятки ")]
    [InlineData(147, "Player", "Игрок ")]
    [InlineData(152, "Points: ", "Очки: ")]
    [InlineData(155, "Took a bribe ", "Взятку взял ")]
    [InlineData(165, "Master", "Мастер")]
    [InlineData(164, "Your partner has one trump card. Would you like to exchange?", "У вашего партнёра один козырь. Хотели бы вы обменяться ?")]
    public void Words_read_as_written_in_both_languages(int id, string english, string russian)
    {
        // Read without selecting a language, so this also shows that English is the state after a
        // reset.
        Assert.Equal(english, Translator.GetWord(id));
        Translator.SelectLanguage(1);
        Assert.Equal(russian, Translator.GetWord(id));
    }

    [Fact]
    public void Word_81_keeps_backslash_n_as_two_characters_in_both_languages()
    {
        var english = Translator.GetWord(Word.RulesPage2);
        Assert.StartsWith("All other cards are ordinary, they cannot beat anyone against the suit,", english);
        // The doubled backslash in the source is one backslash followed by the letter n in the
        // text, not a line break.
        Assert.Contains("throw any other .\\n\\nPoints: sixes 0 points,", english);
        Assert.EndsWith("11 points.\\n\\n Nuances: If the losing players score 0 points, then the winning team writes off , if there is nothing to write off, then the team that wins wins!", english);
        Translator.SelectLanguage(1);
        var russian = Translator.GetWord(Word.RulesPage2);
        Assert.Contains("кинуть любую другую.\\n\\nОчки: шестерки 0 очей,", russian);
        // Joining the two texts checks both for a real line break in one go.
        Assert.DoesNotContain('\n', english + russian);
        // Splitting gives one piece more than there are separators: five pieces mean four written
        // "\n" pairs.
        Assert.Equal(4, russian.Split("\\n").Length - 1);
    }

    [Fact]
    public void Word_80_has_real_line_breaks()
    {
        Assert.StartsWith("Card game rules:\n\nPrinciple of the game:", Translator.GetWord(Word.RulesPage1));
        Assert.EndsWith("further than the jack in the same sequence.", Translator.GetWord(Word.RulesPage1));
        Translator.SelectLanguage(1);
        Assert.StartsWith("Правила карточной игры:\n\nПринцип игры:", Translator.GetWord(Word.RulesPage1));
    }

    [Fact]
    public void Both_languages_hold_every_text_and_unknown_ids_and_languages_are_harmless()
    {
        // Valid ids run from 0 to WordCount - 1, so a word added to one language only fails here.
        Assert.All(Translator._dicTexts.Values, texts => Assert.Equal(Translator.WordCount, texts.Count));
        Assert.All(Translator._dicTexts.Values, texts => Assert.All(texts, t => Assert.NotEmpty(t)));
        // The first id past the end; it gives an empty text instead of throwing.
        Assert.Equal("", Translator.GetWord(Translator.WordCount));
        Assert.Equal("", Translator.GetWord(-1));
        Translator.SelectLanguage(7);
        Assert.Equal(0, Translator._languageId);
        Assert.Equal("Play", Translator.GetWord(Word.Play));
    }

    [Fact]
    public void Registered_labels_follow_the_language_and_an_inactive_one_catches_up_when_shown()
    {
        var scene = TestScene.Create();
        var shown = Label(scene, "shown", 0);
        var hidden = Label(scene, "hidden", 87);
        hidden.GameObject.SetActive(false);

        Translator.SelectLanguage(1);
        // The shown label changes within SelectLanguage itself, with no frame stepped.
        Assert.Equal("Играть", shown.Text);

        hidden.GameObject.SetActive(true);
        // The hidden label takes the new language on being activated.
        Assert.Equal("Назад", hidden.Text);

        scene.Scene.Destroy(shown.GameObject);
        // The destroyed label leaves the list only once a frame has run; the single entry left is
        // the other label's.
        scene.Host.Step();
        Assert.Single(Translator.listId);
    }

    [Fact]
    public void Set_text_writes_the_label_until_the_next_language_change()
    {
        var scene = TestScene.Create();
        var label = Label(scene, "l", 2);
        label.GetComponent<TranslatableText>()!.SetText("42");
        Assert.Equal("42", label.Text);
        // Selecting the language already in use still rewrites the labels, so the "42" gives way
        // to word 2.
        Translator.SelectLanguage(0);
        Assert.Equal("Yes", label.Text);
    }

    [Theory]
    [InlineData("ru", 1)]
    [InlineData("RU", 1)]
    [InlineData("en", 0)]
    [InlineData("uk", 0)]
    [InlineData("", 0)]
    public void The_first_start_takes_the_system_language(string system, int expected)
    {
        var scene = TestScene.Create(system);
        scene.Create("language").AddComponent<LanguageControl>();
        // No frame is stepped: adding the component is enough to choose the language.
        Assert.Equal(expected, Translator._languageId);
        // The default of -1 would show through if nothing had been stored, so this proves that the
        // first start saves its choice.
        Assert.Equal(expected, scene.Host.Runtime.Services.Preferences.GetInt("Language", -1));
    }

    [Fact]
    public void A_stored_choice_wins_over_a_russian_system_at_every_later_start()
    {
        var preferences = new MemoryPreferences();
        var first = TestScene.Create("ru", preferences);
        // On a Russian system the first start picks 1; the change to 0 must then be stored over
        // it.
        first.Create("language").AddComponent<LanguageControl>().LanguageChange(0);
        Assert.Equal(0, Translator._languageId);

        Translator.Reset();
        // Puts the translator on Russian, so the 0 read below can only come from the stored choice
        // and not from what the first start left behind.
        Translator.SelectLanguage(1);
        TestScene.Create("ru", preferences).Create("language").AddComponent<LanguageControl>();
        Assert.Equal(0, Translator._languageId);
        Assert.Equal(0, preferences.GetInt("Language", -1));
    }

    private static Label Label(TestScene scene, string name, int word)
    {
        var obj = scene.Create(name);
        var label = obj.AddComponent<Label>();
        // The id is set after the component has been added, so the label's text is then written by
        // an explicit UpdateText.
        obj.AddComponent<TranslatableText>().textID = word;
        Translator.UpdateText(obj.GetComponent<TranslatableText>()!);
        return label;
    }
}
