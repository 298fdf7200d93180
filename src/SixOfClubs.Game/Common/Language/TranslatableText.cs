/*
 * Registers with Translator from Awake to OnDestroy, so language changes reach the label even
 * while disabled, and each enable rewrites it.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Language;

/// <summary>A label that shows word <see cref="textID"/> in the current language.</summary>
public sealed class TranslatableText : Component
{
    public int textID;

    internal Label? _text;

    public void SetText(string str)
    {
        // Looked up on first use, then cached; without a Label the call does nothing.
        _text ??= GetComponent<Label>();
        if (_text is not null)
        {
            _text.Text = str;
        }
    }

    protected override void Awake()
    {
        Translator.Add(this);
    }

    protected override void OnEnable() => Translator.UpdateText(this);

    protected override void OnDestroy() => Translator.Delete(this);
}
