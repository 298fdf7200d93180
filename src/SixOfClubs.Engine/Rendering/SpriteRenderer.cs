using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>A picture drawn at the object's position, tinted, in its sorting order.</summary>
public sealed class SpriteRenderer : Component, ISortingSource
{
    /// <summary>Picture id in the picture catalogue; empty draws a plain rectangle.</summary>
    public string Sprite { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    private int _sortingOrder;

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

    /// <summary>Drawn size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
