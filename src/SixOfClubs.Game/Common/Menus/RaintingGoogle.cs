using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Services;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// The achievements button of the offline scene. It signs in when created and on every press
/// until a sign-in has succeeded; a press then opens the achievements screen.
/// </summary>
public sealed class RaintingGoogle : Component
{
    public bool IsConnectToGoogleService;
    public Vector3 localpos;
    internal Label? _textMessage;
    public bool loginSuccessful;
    public string leaderboardIDIOS = "";

    public void ConnectToGoogleService()
    {
        if (IsConnectToGoogleService || Services.GameServices is not { } services)
        {
            return;
        }

        services.Authenticate(success => IsConnectToGoogleService = success);
        services.Authenticate(success => Services.Log.Log("Authenticate status: " + (success ? "Success" : "Failed")));
    }

    /// <summary>Opens the achievements screen. Signed out, the screen still shows the achievements kept
    /// here and says the service is offline.</summary>
    public void ToAchievement()
    {
        if (Services.GameServices is not { } services)
        {
            return;
        }

        if (!services.IsAuthenticated)
        {
            Services.Log.Log("ToachieventErrorAuthenticated");
        }

        services.ShowAchievementsUI();
    }

    protected override void Awake()
    {
        localpos = GameObject.LocalScale;
        ServerReadiness.WhenReady(this, () =>
        {
            if (Services.GameServices is { } services)
            {
                services.DebugLogEnabled = true;
                services.Activate();
            }

            ConnectToGoogleService();
        });
    }

    protected override void OnMouseDown()
    {
        PressFeedback.Grow(GameObject);
        PressFeedback.PlaySound(GameObject);
        ConnectToGoogleService();
        ToAchievement();
    }

    protected override void OnMouseUp() => GameObject.LocalScale = localpos;
}
