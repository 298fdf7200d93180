using System.Collections;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Game.Offline.Play;

/// <summary>Removes its own object a while after it appeared (short messages).</summary>
public class DestroyObject : Component
{
    public float timer = 2f;

    protected override void Start() => StartCoroutine(DestroyObj(timer));

    public IEnumerator DestroyObj(float time)
    {
        yield return new WaitForSeconds(time);
        Destroy(GameObject);
    }
}
