using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Menus;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The rating request's rate button: opens the online edition's store page (<see cref="LoadLink"/>) and closes the request.</summary>
public sealed class RateLink : Component
{
    internal Button? _button;
    internal GameObject? _request;

    // Wired on waking, as the request is made from a template each time.
    protected override void Awake() => _button?.OnClick.AddListener(Open);

    private void Open()
    {
        GetComponent<LoadLink>()?.OpenGameOnline();
        if (_request != null)
        {
            Destroy(_request);
        }
    }
}
