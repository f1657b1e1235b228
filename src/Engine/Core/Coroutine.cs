/*
 * Holds the state of one timed sequence between frames: its owner, its stack of enumerators and
 * the wait it is in. It runs nothing itself; Scheduler drives it.
 */
using System.Collections;

namespace Korvane.Engine;

/// <summary>A running timed sequence. Waits are resolved by the scheduler each frame.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    /// <summary>
    /// The constructor pushes the root first, so it stays at the bottom; 2 is only the initial
    /// capacity.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal readonly long order;
    internal readonly string? methodName;
    internal bool done;

    // Current wait.
    internal WaitKind wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal object? waitObject;

    internal Coroutine(Behaviour owner, IEnumerator root, long order, string? methodName)
    {
        this.owner = owner;
        this.order = order;
        this.methodName = methodName;
        stack.Push(root);
    }

    public bool isDone => done;
    /// <summary>
    /// ToArray lists a stack from the top down, so the last element is the first one pushed:
    /// pushing A, then B gives [B, A] and returns A. An empty stack gives null.
    /// </summary>
    internal IEnumerator Root => stack.Count > 0 ? stack.ToArray()[^1] : null!;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Custom, Routine, Task }
