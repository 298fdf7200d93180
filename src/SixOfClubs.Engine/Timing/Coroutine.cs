using System.Collections;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Timing;

/// <summary>A running step sequence: a stack of enumerators and what the top one waits for.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal double ResumeAt { get; set; }
    internal int ResumeFrame { get; set; }
    internal bool AtEndOfFrame { get; set; }
    internal Coroutine? WaitingFor { get; set; }
    internal Func<bool>? Until { get; set; }

    public bool IsFinished { get; internal set; }
}
