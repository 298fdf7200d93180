using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>The offer to win back part of a lost stake, brought into view after a lost deal.</summary>
public static class OfflineOffers
{
    public static readonly Vector3 ShowVideoPosition = new(3.7f, -1.5f, 0f);

    public static void ShowVideoOffer(Scene scene)
    {
        if (scene.Find("ShowVideo", includeInactive: true) is { } offer)
        {
            offer.Position = ShowVideoPosition;
        }
    }
}
