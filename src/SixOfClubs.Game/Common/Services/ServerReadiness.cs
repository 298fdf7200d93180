using System.Collections;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Game.Common.Services;

/// <summary>Work that needs the server's address: done at once when it is known, else as soon as the host names it.</summary>
public static class ServerReadiness
{
    public static void WhenReady(Component owner, Action action)
    {
        if (owner.Services.ServerReady.IsCompleted)
        {
            action();
            return;
        }

        owner.StartCoroutine(Wait(owner, action));
    }

    private static IEnumerator Wait(Component owner, Action action)
    {
        yield return new WaitUntil(() => owner.Services.ServerReady.IsCompleted);
        action();
    }
}
