using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>The shared reaction of a pressed menu object: it grows by a fifth and may click.</summary>
public static class PressFeedback
{
    public const float Growth = 1.2f;

    public static void Grow(GameObject target) => target.LocalScale *= Growth;

    /// <summary>Plays the sound of <paramref name="owner"/> when it has one.</summary>
    public static void PlaySound(GameObject? owner) => owner?.GetComponent<AudioSource>()?.Play();
}
