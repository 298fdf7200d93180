using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Bots;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>A seat marker: grows a little under the pointer; a press marks the seat as taken by a computer.</summary>
public class PlacePlayer : Component
{
    public Bot? bot;
    public bool haveBot;
    public GameObject? players;

    private Vector3 _scale = Vector3.One;

    protected override void Awake()
    {
        players = Scene.Find("Players", includeInactive: true);
        _scale = GameObject.LocalScale;
    }

    protected override void OnMouseEnter() => GameObject.LocalScale = _scale * 1.2f;

    protected override void OnMouseExit() => GameObject.LocalScale = _scale;

    protected override void OnMouseDown() => CreatePlayer();

    public void CreatePlayer() => haveBot = true;
}
