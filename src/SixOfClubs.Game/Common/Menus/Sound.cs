using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>The mute button. The choice is not stored: every run starts with sound on; a scene
/// opened while muted shows the muted picture.</summary>
public sealed class Sound : Component
{
    internal string _musicOn = "";
    internal string _musicOff = "";

    protected override void Start()
    {
        if (Services.Audio.Volume == 0f && GetComponent<Image>() is { } image)
        {
            image.Sprite = _musicOff;
        }
    }

    public void SetVolume()
    {
        var audio = Services.Audio;
        var image = GetComponent<Image>();
        if (audio.Volume == 0f)
        {
            image?.Sprite = _musicOn;
            audio.Volume = 1f;
        }
        else if (audio.Volume == 1f)
        {
            image?.Sprite = _musicOff;
            audio.Volume = 0f;
        }
    }
}
