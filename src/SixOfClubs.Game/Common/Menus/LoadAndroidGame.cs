using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>A pressable link to the store page of the offline edition.</summary>
public sealed class LoadAndroidGame : Component
{
    public Vector3 pos;

    protected override void Start() => pos = GameObject.LocalScale;

    protected override void OnMouseDown()
    {
        PressFeedback.Grow(GameObject);
        Services.Application.OpenUrl(StoreLinks.Offline);
    }

    protected override void OnMouseUp() => GameObject.LocalScale = pos;
}
