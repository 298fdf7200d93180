using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// Lays the other seats' hands out as overlapping backs along their slots, so that each shows how
/// many cards it holds. Only cards that belong to the seat and lie in its slot are placed: a card
/// in flight (dealt, played, exchanged) keeps the path its own motion gives it.
/// </summary>
public sealed class OpponentHands : Component
{
    internal Client? _client;

    /// <summary>Distance between neighbouring backs, world units.</summary>
    internal float _overlap = 0.28f;

    /// <summary>
    /// Longest row of backs, first centre to last, world units: the twelve cards of a two-player
    /// deal close up so that a side seat's hand stays clear of the name above it.
    /// </summary>
    internal float _maxSpread = 1.4f;

    /// <summary>Size of a back against the local hand's cards (the template's 1 × 1.4).</summary>
    internal float _cardScale = 0.85f;

    private readonly List<GameObject> _placed = [];

    protected override void LateUpdate()
    {
        if (_client is null)
        {
            return;
        }

        foreach (var (seat, slot) in _client._positionSeats)
        {
            if (seat != StateGame.ActorNumber && _client._playersCardsObj.TryGetValue(seat, out var hand))
            {
                Lay(slot, hand);
            }
        }
    }

    private void Lay(GameObject slot, List<GameObject> hand)
    {
        _placed.Clear();
        foreach (var view in hand)
        {
            if (view.Parent == slot && !view.IsDestroyed)
            {
                _placed.Add(view);
            }
        }

        var spacing = _placed.Count > 1 ? MathF.Min(_overlap, _maxSpread / (_placed.Count - 1)) : _overlap;
        var step = spacing / MathF.Max(0.01f, MathF.Abs(slot.LocalScale.X));
        var scale = _cardScale / MathF.Max(0.01f, MathF.Abs(slot.LocalScale.X));
        for (var k = 0; k < _placed.Count; k++)
        {
            var view = _placed[k];
            view.LocalPosition = new Vector3((k - (_placed.Count - 1) / 2f) * step, 0f, 0f);
            view.LocalRotation = 0f;
            view.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
