/*
 * Starts and stops the sound named by Clip through the audio service.
 */
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Audio;

/// <summary>Plays one sound of the host's sound catalogue.</summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    /// <summary>
    /// Records the last request made here, not the sound's actual progress.
    /// </summary>
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (Clip.Length == 0)
        {
            return;
        }

        Services.Audio.Play(Clip);
        IsPlaying = true;
    }

    public void Stop()
    {
        Services.Audio.Stop(Clip);
        IsPlaying = false;
    }
}
