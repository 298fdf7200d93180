using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Rendering;

/// <summary>Root of a group of widgets; its sorting order puts the whole group above or below sprites.</summary>
public sealed class Canvas : Component, ISortingSource
{
    public int SortingOrder { get; set; } = 100;
}
