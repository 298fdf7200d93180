using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Game.Online.Flow;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// Puts the table's seat slots (hands, table cards, piles, names with their away lines and turn markers) on the
/// places of <see cref="TablePlaces"/> for the window's shape and the number of players, and sizes
/// the local hand's row to the shape. It acts when either changes; cards lying in a slot move with it.
/// </summary>
public sealed class TableSeats : Component
{
    internal Client? _client;
    internal GameObject? _hands;
    internal GameObject? _flops;
    internal GameObject? _bribes;
    internal GameObject? _names;
    internal GameObject? _markers;

    private (ScreenShape Shape, int Players)? _arranged;

    protected override void Update()
    {
        var shape = Runtime.Screen.Shape;
        var players = _client is { _countPlayers: >= 2 and <= 4 } client ? client._countPlayers : 4;
        if (_arranged == (shape, players))
        {
            return;
        }

        var reshaped = _arranged?.Shape != shape;
        _arranged = (shape, players);
        var places = TablePlaces.For(shape);
        for (var slot = 0; slot < 4; slot++)
        {
            var at = TablePlaces.PlaceOf(slot, players);
            var place = places[at];
            Put(_hands, slot, place.Hand, place.HandTurn);
            Put(_flops, slot, place.Flop, 0f, TablePlaces.FlopScale(shape));
            Put(_bribes, slot, place.Bribe, 0f);
            Put(_names, slot, place.Name, 0f);
            Put(_markers, slot, place.Name, 0f);
            if (_names is not null && slot < _names.ChildCount && _names.GetChild(slot).FindChild(AwaySeatLabels.LineName) is { } away)
            {
                away.LocalPosition = new Vector3(TablePlaces.AwayLine(shape, at), 0);
            }
        }

        if (reshaped && _client is not null)
        {
            (_client._handWidth, _client._handCardScale) = TablePlaces.LocalHand(shape);
            _client.OffSetCard();
        }
    }

    private static void Put(GameObject? group, int slot, Vector2 position, float turn, float? scale = null)
    {
        if (group is null || slot >= group.ChildCount)
        {
            return;
        }

        var obj = group.GetChild(slot);
        obj.LocalPosition = new Vector3(position, obj.LocalPosition.Z);
        obj.LocalRotation = turn;
        if (scale is { } s)
        {
            obj.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
