/*
 * Synthesizes the game's sounds once at construction and plays them by name through the sound
 * device. Play starts a new instance per call and tracks it by name, so Stop can end the instances
 * of that sound. If construction fails, IsAvailable stays false and Play returns at once.
 */
using Microsoft.Xna.Framework.Audio;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Desktop.Audio;

/// <summary>
/// The synthesized sounds played through the sound device. Without a device (a server, CI, a
/// virtual screen) it stays silent after one warning line.
/// </summary>
public sealed class DesktopAudio : IAudio, IDisposable
{
    private readonly Dictionary<string, SoundEffect> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Finished instances stay here until the same sound is played again, stopped, or the whole
    /// object is disposed.
    /// </summary>
    private readonly Dictionary<string, List<SoundEffectInstance>> _playing = new(StringComparer.Ordinal);
    private readonly IDebugLog _log;
    private float _volume = 1f;

    public DesktopAudio(IDebugLog log)
    {
        _log = log;
        try
        {
            foreach (var name in SoundSynth.Names)
            {
                _sounds[name] = new SoundEffect(SoundSynth.Bytes(SoundSynth.Make(name)), SoundSynth.SampleRate, AudioChannels.Mono);
            }

            SoundEffect.MasterVolume = _volume;
            IsAvailable = true;
        }
#pragma warning disable CA1031 // whatever the sound library throws without a device, the game plays on silently
        catch (Exception ex)
#pragma warning restore CA1031
        {
            // Some sounds may have been made before the failure, so those are released.
            DisposeSounds();
            log.LogWarning($"No sound device ({ex.GetType().Name}: {ex.Message}); playing without sound.");
        }
    }

    public bool IsAvailable { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            // Kept even without a device, so the getter returns what was set, within 0 to 1: 1.4
            // is stored as 1.
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                SoundEffect.MasterVolume = _volume;
            }
        }
    }

    public void Play(string soundId)
    {
        // At volume zero nothing is started, so raising the volume later does not reveal a sound
        // already under way.
        if (!IsAvailable || _volume <= 0f)
        {
            return;
        }

        if (!_sounds.TryGetValue(soundId, out var sound))
        {
            _log.LogWarning($"No sound named '{soundId}'.");
            return;
        }

        try
        {
            if (!_playing.TryGetValue(soundId, out var list))
            {
                _playing[soundId] = list = new List<SoundEffectInstance>();
            }

            // ToArray takes a copy, because removing from the list while enumerating it would
            // throw.
            foreach (var done in list.Where(i => i.State == SoundState.Stopped).ToArray())
            {
                list.Remove(done);
                done.Dispose();
            }

            var instance = sound.CreateInstance();
            instance.Play();
            list.Add(instance);
        }
        catch (Microsoft.Xna.Framework.Audio.InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped.
        }
    }

    public void Stop(string soundId)
    {
        // Removing the entry first means a repeated Stop, or one for a sound not played, does
        // nothing.
        if (_playing.Remove(soundId, out var list))
        {
            foreach (var instance in list)
            {
                instance.Stop();
                instance.Dispose();
            }
        }
    }

    private void DisposeSounds()
    {
        foreach (var s in _sounds.Values)
        {
            s.Dispose();
        }

        _sounds.Clear();
    }

    /// <summary>
    /// Both RunWindow's using and DesktopHost.UnloadContent can call this, so the collections are
    /// cleared to leave a second call nothing to do.
    /// </summary>
    public void Dispose()
    {
        foreach (var i in _playing.Values.SelectMany(l => l))
        {
            i.Dispose();
        }

        _playing.Clear();
        DisposeSounds();
    }
}
