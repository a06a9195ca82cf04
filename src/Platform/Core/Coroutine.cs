/*
 * Holds one routine's state: its enumerators, what it waits for and whether it is running.
 */
using System.Collections;

namespace Shorefang.Platform;

/// <summary>A running routine: a stack of enumerators stepped by the scheduler.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { Frame, GameTime, RealTime, Fixed, EndOfFrame, Until, While, Routine, Async }

    internal readonly List<IEnumerator> Stack = new(2);
    internal Component? Owner;
    internal string? RoutineName;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal AsyncOperation? AwaitedOp;
    internal int StartedFrame;

    public bool IsRunning { get; internal set; }

    public string? Name => RoutineName;

    /// <summary>
    /// Only clears the flag; the stack and wait fields stay as they are, and no enumerator is
    /// disposed here.
    /// </summary>
    public void Stop() => IsRunning = false;
}
