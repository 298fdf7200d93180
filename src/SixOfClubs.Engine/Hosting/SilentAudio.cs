using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>Audio without a device: remembers the volume and plays nothing.</summary>
public sealed class SilentAudio : IAudio
{
    public float Volume { get; set; } = 1f;

    public List<string> Played { get; } = new();

    public void Play(string soundId) => Played.Add(soundId);

    public void Stop(string soundId) { }
}
