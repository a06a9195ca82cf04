/*
 * Runs component methods after a delay and steps iterator routines on the game's clocks. Invoke
 * puts a record in a list sorted by due time, and RunInvokes moves the due ones into a batch and
 * calls them. Start runs a routine to its first wait, and Tick, called once for each phase,
 * resumes those whose wait has ended. The called code may schedule, cancel, start or stop work in
 * the middle of a pass, so flags mark a running pass and list entries are not pulled out from
 * under it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Shorefang.Platform;

/// <summary>Delayed calls by method name and step routines, advanced by the engine loop.</summary>
internal sealed class Scheduler
{
    private sealed class InvokeRecord
    {
        public Component Owner = null!;
        public string Method = "";
        public Action<Component> Call = null!;
        /// <summary>
        /// In game time, so a stopped clock holds the call back.
        /// </summary>
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        /// <summary>
        /// Breaks ties: calls due at the same time run in the order they were scheduled.
        /// </summary>
        public long Seq;
        public bool Cancelled;
        /// <summary>
        /// True while the record sits in _invokes; this keeps a repeating record out of the pool
        /// after its batch.
        /// </summary>
        public bool Queued;
        /// <summary>
        /// Guards against pushing one record to the pool twice, which would hand it to two calls.
        /// </summary>
        public bool Pooled;
    }

    /// <summary>
    /// Both caches are shared by all schedulers, hence the concurrent dictionaries. A null entry
    /// remembers that the method was not found, so the search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> CallCache = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> RoutineCache = new();

    /// <summary>
    /// Kept sorted by Due, then Seq; RunInvokes relies on this to stop at the first call not yet
    /// due.
    /// </summary>
    private readonly List<InvokeRecord> _invokes = new();
    /// <summary>
    /// The batch being run, apart from _invokes so that callbacks can change that list freely.
    /// </summary>
    private readonly List<InvokeRecord> _due = new();
    // Finished records are reused, so a call that schedules itself again allocates nothing.
    private readonly Stack<InvokeRecord> _pool = new();
    private bool _runningInvokes;
    private bool _ticking;
    private readonly List<Coroutine> _routines = new();
    private long _seq;

    /// <summary>
    /// Includes routines already stopped but not yet swept out by a Tick.
    /// </summary>
    public int RoutineCount => _routines.Count;

    public void Invoke(Component owner, string method, float seconds, float repeat)
    {
        var call = ResolveCall(owner.GetType(), method);
        if (call is null)
        {
            Log.Error($"Trying to invoke {owner.GetType().Name}.{method}, which has no parameterless method of that name.");
            return;
        }
        var rec = _pool.Count > 0 ? _pool.Pop() : new InvokeRecord();
        rec.Pooled = false;
        rec.Cancelled = false;
        rec.Owner = owner;
        rec.Method = method;
        rec.Call = call;
        // A negative delay counts as zero. Even then the call waits for a later RunInvokes when it
        // is made from inside a running batch.
        rec.Due = Time.GameTimeD + Math.Max(0, seconds);
        rec.Repeat = repeat;
        rec.Seq = _seq++;
        Insert(rec);
    }

    private void Insert(InvokeRecord rec)
    {
        rec.Queued = true;
        // Walks back from the end past later calls. With dues 1, 3, 3, a new call due at 2 goes to
        // index 1, and a new one due at 3 goes last because its Seq is higher.
        int i = _invokes.Count;
        while (i > 0 && (_invokes[i - 1].Due > rec.Due || (_invokes[i - 1].Due == rec.Due && _invokes[i - 1].Seq > rec.Seq))) i--;
        _invokes.Insert(i, rec);
    }

    /// <summary>
    /// A null method cancels all of the owner's calls. Running backward keeps RemoveAt from
    /// skipping entries.
    /// </summary>
    public void CancelInvoke(Component owner, string? method)
    {
        for (int i = _invokes.Count - 1; i >= 0; i--)
        {
            var r = _invokes[i];
            if (ReferenceEquals(r.Owner, owner) && (method is null || r.Method == method))
            {
                r.Cancelled = true;
                r.Queued = false;
                _invokes.RemoveAt(i);
                // A record of the batch now running goes back to the pool when the batch ends.
                if (!_runningInvokes) Release(r);
            }
        }
        // Calls due in the batch now running but not yet made are cancelled too.
        if (_runningInvokes)
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var r = _due[i];
                if (ReferenceEquals(r.Owner, owner) && (method is null || r.Method == method)) r.Cancelled = true;
            }
        }
    }

    private void Release(InvokeRecord r)
    {
        // A queued record is still in use and a pooled one is already stored, so both are left
        // alone.
        if (r.Pooled || r.Queued) return;
        r.Pooled = true;
        // Cleared so that an idle record does not keep a component, perhaps of an unloaded scene,
        // in memory.
        r.Owner = null!;
        r.Call = null!;
        _pool.Push(r);
    }

    public bool IsInvoking(Component owner, string method)
    {
        for (int i = 0; i < _invokes.Count; i++)
            if (ReferenceEquals(_invokes[i].Owner, owner) && _invokes[i].Method == method) return true;
        return false;
    }

    /// <summary>Runs every delayed call that is due at the current game time, in due order.</summary>
    public void RunInvokes()
    {
        var now = Time.GameTimeD;
        _due.Clear();
        int n = 0;
        // The same tolerance as game-time waits, so a call and a wait of equal length end in the same frame.
        while (n < _invokes.Count && _invokes[n].Due <= now + 1e-9) n++;
        if (n == 0) return;
        // The due records leave _invokes before any call is made, so a call scheduled by a
        // callback waits for the next run and cannot loop within this one.
        for (int i = 0; i < n; i++)
        {
            _invokes[i].Queued = false;
            _due.Add(_invokes[i]);
        }
        _invokes.RemoveRange(0, n);
        _runningInvokes = true;
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var r = _due[i];
                // Skipping before the repeat step also ends the repeats of a cancelled call or a
                // destroyed owner.
                if (r.Cancelled || r.Owner.IsDestroyed) continue;
                if (r.Repeat > 0)
                {
                    // Counting from the old due time keeps the rhythm from drifting: due 2.0,
                    // repeat 0.5 and now 2.1 give 2.5. After a long frame, now 3.2, it becomes
                    // 3.200001, so missed repeats are dropped; the 1e-6 exceeds the due tolerance.
                    r.Due = Math.Max(r.Due + r.Repeat, now + 1e-6);
                    r.Seq = _seq++;
                    // Queued before the call, so the callback can cancel its own repeats, and an
                    // exception in it does not end them.
                    Insert(r);
                }
                try { r.Call(r.Owner); }
                catch (Exception e) { Log.Exception(e, $"{r.Owner.GetType().Name}.{r.Method}"); }
            }
        }
        finally
        {
            _runningInvokes = false;
            // Records return to the pool only now, because a callback's Invoke could otherwise
            // reuse one the batch still lists. Repeating ones are queued again and stay out.
            for (int i = 0; i < _due.Count; i++) Release(_due[i]);
            _due.Clear();
        }
    }

    public Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var c = new Coroutine { Owner = owner, RoutineName = name, IsRunning = true, StartedFrame = Time.FrameCount };
        // A template's components, and those without an owning object, pass this check even when
        // inactive.
        if (owner.Owner is { Template: false } go && !go.ActiveInHierarchy)
        {
            Log.Error($"Routine '{name ?? "(unnamed)"}' of {owner.GetType().Name} on '{go.Name}' was not started because the object is inactive.");
            c.IsRunning = false;
            return c;
        }
        c.Stack.Add(routine);
        // The first step runs here, before the caller gets the routine back. One that finishes
        // without waiting never enters the list.
        Advance(c);
        if (c.IsRunning) _routines.Add(c);
        return c;
    }

    public Coroutine StartByName(Component owner, string name, object? arg, bool withArg)
    {
        // The suffix keeps the variants with and without an argument apart in the cache.
        var mi = RoutineCache.GetOrAdd((owner.GetType(), name + (withArg ? "/1" : "/0")), key => FindRoutine(key.Item1, name, withArg));
        if (mi is null)
        {
            Log.Error($"Routine '{name}' couldn't be started: {owner.GetType().Name} has no such method.");
            return new Coroutine();
        }
        var e = (IEnumerator)mi.Invoke(owner, withArg ? new[] { arg } : null)!;
        return Start(owner, e, name);
    }

    /// <summary>
    /// Only lowers the flag. The caller may itself be a routine inside a Tick, where removing an
    /// entry would shift the indexes; the sweep in TickRoutines removes it.
    /// </summary>
    public void StopByName(Component owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (ReferenceEquals(c.Owner, owner) && c.RoutineName == name) c.IsRunning = false;
        }
    }

    public int CountByName(Component owner, string name)
    {
        int n = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            // Stopped routines may still be listed, so the flag is checked as well.
            if (c.IsRunning && ReferenceEquals(c.Owner, owner) && c.RoutineName == name) n++;
        }
        return n;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].IsRunning = false;
    }

    /// <summary>Resumes routines whose wait belongs to this phase and is over.</summary>
    public void Tick(Coroutine.WaitKind phase)
    {
        // Tells DropDestroyed to leave the list positions alone during the pass.
        _ticking = true;
        try { TickRoutines(phase); }
        finally { _ticking = false; }
    }

    private void TickRoutines(Coroutine.WaitKind phase)
    {
        // Routines started during this pass are appended beyond count; they have already taken
        // their first step and wait for the next Tick.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (!c.IsRunning) continue;
            if (c.Owner is null || c.Owner.IsDestroyed) { c.IsRunning = false; continue; }
            if (Ready(c, phase)) Advance(c);
        }
        // Moves the running routines to the front in order, then cuts off the tail: running,
        // stopped, running becomes two entries.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (c.IsRunning) _routines[w++] = c;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    private static bool Ready(Coroutine c, Coroutine.WaitKind phase)
    {
        // Fixed and end-of-frame waits end in their own phase; the other kinds are tested in the
        // Frame phase.
        switch (c.Wait)
        {
            case Coroutine.WaitKind.Fixed: return phase == Coroutine.WaitKind.Fixed;
            case Coroutine.WaitKind.EndOfFrame: return phase == Coroutine.WaitKind.EndOfFrame;
        }
        if (phase != Coroutine.WaitKind.Frame) return false;
        return c.Wait switch
        {
            Coroutine.WaitKind.Frame => c.StartedFrame < Time.FrameCount,
            Coroutine.WaitKind.GameTime => Time.GameTimeD >= c.WaitUntilTime - 1e-9,
            Coroutine.WaitKind.RealTime => Time.RealTimeD >= c.WaitUntilTime - 1e-9,
            Coroutine.WaitKind.Until => c.Condition!(),
            Coroutine.WaitKind.While => !c.Condition!(),
            Coroutine.WaitKind.Routine => !c.Awaited!.IsRunning,
            Coroutine.WaitKind.Async => c.AwaitedOp!.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// Steps the innermost iterator until it yields something that must be waited for. The stack
    /// holds the outer iterators, each resumed when the one above it ends.
    /// </summary>
    private static void Advance(Coroutine c)
    {
        while (c.IsRunning)
        {
            if (c.Stack.Count == 0) { c.IsRunning = false; return; }
            var top = c.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // The log names the owner even when it is destroyed; its type is no call into it.
                Log.Exception(e, $"routine {c.RoutineName ?? "(unnamed)"} of {c.Owner?.GetType().Name}");
                // An exception in a nested iterator ends the whole routine, outer iterators
                // included.
                c.IsRunning = false;
                return;
            }
            // The step may have stopped its own routine, whose stack may then be empty, so this
            // comes before the stack is touched.
            if (!c.IsRunning) return;
            // The outer iterator goes on at once, without losing a frame; when none is left, the
            // check above ends the routine.
            if (!more) { c.Stack.RemoveAt(c.Stack.Count - 1); continue; }
            // Renewed at each step, so a plain one-frame wait cannot end in the frame it began.
            c.StartedFrame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.Frame; return;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.GameTime; c.WaitUntilTime = Time.GameTimeD + w.Seconds; return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealTime; c.WaitUntilTime = Time.RealTimeD + r.Seconds; return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.Fixed; return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    // A condition already met costs no frame; the same goes for finished routines
                    // and loads below.
                    if (u.Condition()) continue;
                    c.Wait = Coroutine.WaitKind.Until; c.Condition = u.Condition; return;
                case WaitWhile ww:
                    if (!ww.Condition()) continue;
                    c.Wait = Coroutine.WaitKind.While; c.Condition = ww.Condition; return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    c.Wait = Coroutine.WaitKind.Routine; c.Awaited = other; return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Async; c.AwaitedOp = op; return;
                case IEnumerator nested:
                    // Runs within the same Coroutine, so stopping that stops both.
                    c.Stack.Add(nested); continue;
                default:
                    c.Wait = Coroutine.WaitKind.Frame; return;
            }
        }
    }

    private static Action<Component>? ResolveCall(Type type, string method) => CallCache.GetOrAdd((type, method), key =>
    {
        // Goes from the concrete type to its bases one at a time, because reflection on a derived
        // type does not return private base methods. The nearest match wins.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi is null) continue;
            var p = Expression.Parameter(typeof(Component), "c");
            // The cast to the concrete type holds because the cache is keyed by the owner's own
            // type. Any return value is discarded.
            Expression call = Expression.Call(Expression.Convert(p, key.Item1), mi);
            return Expression.Lambda<Action<Component>>(call, p).Compile();
        }
        return null;
    });

    private static MethodInfo? FindRoutine(Type type, string name, bool withArg)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name || !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType)) continue;
                if (mi.GetParameters().Length == (withArg ? 1 : 0)) return mi;
            }
        }
        return null;
    }

    /// <summary>Forgets the calls and routines of destroyed components now (a scene was unloaded), instead of when
    /// they come due, which a stopped clock may put off for good while they keep the old scene's objects alive.</summary>
    public void DropDestroyed()
    {
        for (int i = _invokes.Count - 1; i >= 0; i--)
        {
            var r = _invokes[i];
            if (!r.Owner.IsDestroyed) continue;
            r.Cancelled = true;
            r.Queued = false;
            _invokes.RemoveAt(i);
            if (!_runningInvokes) Release(r);
        }
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            bool gone = c.Owner is null || c.Owner.IsDestroyed;
            if (gone)
            {
                // Advance checks this flag after each step before using the stack, so clearing it
                // is harmless even to a routine now running.
                c.IsRunning = false;
                c.Stack.Clear();
            }
            // While routines are being advanced the list is compacted when they are done.
            if (!gone || _ticking) _routines[w++] = c;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    public void Clear()
    {
        _invokes.Clear();
        _pool.Clear();
        // Lowered first so that code still holding a Coroutine, or waiting on one, sees it as
        // ended.
        foreach (var c in _routines) c.IsRunning = false;
        _routines.Clear();
    }
}
