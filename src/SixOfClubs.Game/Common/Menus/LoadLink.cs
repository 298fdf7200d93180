using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>Opens the store page of the online edition.</summary>
public sealed class LoadLink : Component
{
    public void OpenGameOnline()
    {
        Services.Application.OpenUrl(StoreLinks.Online);
        Services.Log.Log("open");
    }
}
