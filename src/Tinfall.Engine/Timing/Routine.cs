using System.Collections;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IAwaitable
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour? owner;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? until;
    internal IAwaitable? awaiting;

    public bool IsDone { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    internal Routine() => IsDone = true;
}
