using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Language;

/// <summary>
/// Picks the language when its scene starts: the stored choice, else Russian on a Russian system
/// and English on any other. The language buttons change it.
/// </summary>
public sealed class LanguageControl : Component
{
    public void LanguageChange(int languageId)
    {
        if (!Translator._dicTexts.ContainsKey(languageId))
        {
            Services.Log.LogWarning($"Ignored an unknown language id {languageId}.");
            return;
        }

        Services.Preferences.SetInt(PrefKeys.Language, languageId);
        Translator.SelectLanguage(Services.Preferences.GetInt(PrefKeys.Language));
    }

    protected override void Awake()
    {
        var preferences = Services.Preferences;
        if (!preferences.HasKey(PrefKeys.Language))
        {
            var russian = string.Equals(Services.Application.SystemLanguage, "ru", StringComparison.OrdinalIgnoreCase);
            preferences.SetInt(PrefKeys.Language, russian ? Translator.LanguageRussian : Translator.LanguageEnglish);
        }

        Translator.SelectLanguage(preferences.GetInt(PrefKeys.Language));
    }
}
