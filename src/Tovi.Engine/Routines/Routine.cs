using System.Collections;

namespace Tovi.Engine.Routines;

/// <summary>A running resumable routine. Yield <c>null</c> for the next frame, a wait object, another routine or an enumerator to run inside it.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, Fixed, Scaled, Real, Until, While, Routine }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int ParkedFrame = -1;

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public string? MethodName { get; }
    public bool IsRunning => !IsFinished;
    public bool IsFinished { get; internal set; }
}
