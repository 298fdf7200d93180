using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Offline.Scoring;

/// <summary>Press feedback of a pressable object: it grows by a fifth while held and clicks.</summary>
public class Click : Component, IPointerHandler
{
    public Vector3 pos;

    protected override void Start() => pos = GameObject.LocalScale;

    protected override void OnMouseDown()
    {
        GameObject.LocalScale *= 1.2f;
        Find("PanelRules")?.GetComponent<AudioSource>()?.Play();
    }

    protected override void OnMouseUp() => GameObject.LocalScale = pos;

    /// <summary>A release over the object.</summary>
    protected virtual void OnMouseUpAsButton() => GameObject.LocalScale = pos;

    void IPointerHandler.OnPointerDown() { }

    void IPointerHandler.OnPointerUp() { }

    void IPointerHandler.OnPointerClick() => OnMouseUpAsButton();
}
