using System.Collections;

namespace Velmora.Engine.Motion;

/// <summary>A running timed sequence; stop it through the scheduler or by its owner.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(object? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public object? Owner { get; }
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal double ResumeAt;
    internal long ResumeFrame;
}
