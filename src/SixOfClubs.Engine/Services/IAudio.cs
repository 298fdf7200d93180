namespace SixOfClubs.Engine.Services;

/// <summary>Sound output. A missing device plays nothing and never fails.</summary>
public interface IAudio
{
    /// <summary>Global listener volume, 0..1; 0 is the mute switch.</summary>
    float Volume { get; set; }
    void Play(string soundId);
    void Stop(string soundId);
}
