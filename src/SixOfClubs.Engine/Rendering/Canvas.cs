using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>Root of a group of widgets; its sorting order puts the whole group above or below sprites.</summary>
public sealed class Canvas : Component, ISortingSource
{
    private int _sortingOrder = 100;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                DrawOrderChanged();
            }
        }
    }
}
