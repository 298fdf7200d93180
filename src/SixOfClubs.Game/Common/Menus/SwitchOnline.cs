using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>Switches between the offline scene (index 0) and the online scene (index 1).</summary>
public sealed class SwitchOnline : Component
{
    public const int OfflineScene = 0;
    public const int OnlineScene = 1;

    public void LoadOnline() => Runtime.LoadScene(OnlineScene);

    public void LoadOffline() => Runtime.LoadScene(OfflineScene);
}
