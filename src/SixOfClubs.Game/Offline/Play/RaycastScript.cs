/*
 * Acts only on a completed click, in a fixed order: sound, rate panel, the Enter object, then the
 * store page.
 */
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>The rate-the-game button: closes the rate panel and opens the game's store page.</summary>
public class RaycastScript : Component, IPointerHandler
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.sixofclubs.offline";

    public void OnPointerDown() { }

    public void OnPointerUp() { }

    public void OnPointerClick()
    {
        Find("PanelRules")?.GetComponent<AudioSource>()?.Play();
        Scene.Find("PanelRate", includeInactive: true)?.SetActive(false);
        // Missing scene objects are skipped, so the store page still opens without them; Enter,
        // when present, moves to the origin.
        if (Scene.Find("Enter", includeInactive: true) is { } enter)
        {
            enter.Position = Vector3.Zero;
        }

        Services.Application.OpenUrl(StorePage);
    }
}
