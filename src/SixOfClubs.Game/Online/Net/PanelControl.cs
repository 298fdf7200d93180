using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Online.Flow;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// The online scene's full-screen panels are siblings under one parent; the last sibling is drawn
/// on top and takes the presses, so showing a panel means moving it to the end.
/// </summary>
public sealed class PanelControl : Component, IResultPanel
{
    internal GameObject? _panelLobby;
    internal GameObject? _panelConnectState;
    internal GameObject? _panelAuthorization;
    internal GameObject? _disconnectPanel;
    internal GameObject? _panelUpdate;
    internal GameObject? _resultPanel;

    /// <summary>The panel now on top, if it is one of the scene's panels.</summary>
    public GameObject? FrontPanel =>
        _panelLobby?.Parent is { ChildCount: > 0 } parent ? parent.GetChild(parent.ChildCount - 1) : null;

    public static void BringToFront(GameObject? panel) => panel?.SetAsLastSibling();

    public void ShowLobbyPanel() => BringToFront(_panelLobby);

    public void ShowConnectStatePanel() => BringToFront(_panelConnectState);

    public void ShowAuthorizationPanel() => BringToFront(_panelAuthorization);

    public void ShowDisconnectPanel() => BringToFront(_disconnectPanel);

    public void ShowUpdatePanel() => BringToFront(_panelUpdate);

    public void ShowResultPanel() => BringToFront(_resultPanel);

    public void ShowResultPanel(string _str)
    {
        if (_resultPanel?.GetComponentInChildren<Label>() is { } text)
        {
            text.Text = _str;
        }

        ShowResultPanel();
    }
}
