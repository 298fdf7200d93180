using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>A deal's result text that removes itself after a few seconds.</summary>
public sealed class ResultRound : Component
{
    internal Label? _text;
    internal float _second = 3f;

    protected override void Awake()
    {
        _text ??= GameObject.GetComponentInChildren<Label>(true);
        Destroy(GameObject, _second);
    }

    public void ChangeText(string _sting)
    {
        if (_text != null)
        {
            _text.Text = _sting;
        }
    }
}
