using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Language;

/// <summary>A label that shows a word of the current language followed by a fixed text, such as an amount.</summary>
public sealed class WordWithSuffix : Component
{
    public int textID;
    public string suffix = "";
    internal Label? _text;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Label>();
        if (_text is not null)
        {
            _text.Text = Translator.GetWord(textID) + suffix;
        }
    }
}
