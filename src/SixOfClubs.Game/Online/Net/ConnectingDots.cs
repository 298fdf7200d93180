using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Online.Net;

/// <summary>Three dots that fill in turn while the connecting panel waits, so the player sees it is alive.</summary>
public sealed class ConnectingDots : Component
{
    internal Label? _dots;

    protected override void Update()
    {
        if (_dots is not null)
        {
            _dots.Text = new string('●', 1 + (int)(Clock.Time * 2.5f) % 3);
        }
    }
}
