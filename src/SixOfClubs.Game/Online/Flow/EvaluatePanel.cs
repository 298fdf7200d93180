using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>The once-per-installation request to rate the game; its button closes it.</summary>
public sealed class EvaluatePanel : Component
{
    internal Button? _close;

    protected override void Awake() => _close?.OnClick.AddListener(() => Destroy(GameObject));
}
