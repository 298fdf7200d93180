namespace SixOfClubs.Game.Common.Language;

/// <summary>
/// Every text the player reads, in English (language 0) and Russian (1), by word id 0..194,
/// and the labels that follow language changes.
/// </summary>
public static class Translator
{
    public const int LanguageEnglish = 0;
    public const int LanguageRussian = 1;
    public const int WordCount = 204;

    public static readonly Dictionary<int, IReadOnlyList<string>> _dicTexts = new()
    {
        [LanguageEnglish] = WordTable.English,
        [LanguageRussian] = WordTable.Russian,
    };

    /// <summary>Labels registered for language changes, in registration order.</summary>
    public static readonly List<TranslatableText> listId = [];

    /// <summary>The current language.</summary>
    public static int _languageId { get; private set; }

    /// <summary>Word <paramref name="idName"/> in the current language; empty for an unknown id.</summary>
    public static string GetWord(int idName)
    {
        var texts = _dicTexts[_languageId];
        return idName >= 0 && idName < texts.Count ? texts[idName] : "";
    }

    /// <summary>Switches the language and rewrites every registered label. An unknown language is ignored.</summary>
    public static void SelectLanguage(int idLanguage)
    {
        if (!_dicTexts.ContainsKey(idLanguage))
        {
            return;
        }

        _languageId = idLanguage;
        UpdateText();
    }

    public static void Add(TranslatableText t) => listId.Add(t);

    public static void Delete(TranslatableText t) => listId.Remove(t);

    public static void UpdateText(TranslatableText t) => t.SetText(GetWord(t.textID));

    public static void UpdateText()
    {
        foreach (var t in listId.ToArray())
        {
            UpdateText(t);
        }
    }

    /// <summary>English and no registered labels, as in a fresh process.</summary>
    public static void Reset()
    {
        _languageId = LanguageEnglish;
        listId.Clear();
    }
}
