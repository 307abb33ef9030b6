/*
 * Each routine is a stack of enumerators plus a set of wait fields, and Advance runs the top
 * enumerator until it yields something to wait for and records that in those fields. The runtime
 * then calls StepAfterFixed after each physics step, StepFrame after the frame updates and
 * StepEndOfFrame after the late updates, and each resumes only routines whose wait belongs to it.
 * Stopping only sets a flag; StepFrame and StepEndOfFrame sweep flagged routines out of the shared
 * list. Delayed calls are kept in their own list and fired by StepFrame.
 */
using System.Collections;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Game time at which to resume; 0 means no timed wait.
    /// </summary>
    internal float waitUntil;
    internal AsyncOperation? waitFor;
    internal Coroutine? waitRoutine;
    internal bool waitEndOfFrame, waitFixed, finished;
}

/// <summary>Wait a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume after the frame's after-frame callbacks.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate { }

/// <summary>
/// Resumable routines and delayed calls, stepped once per frame after the frame updates.
/// A routine stops when its behaviour is disabled or destroyed.
/// </summary>
public sealed class Routines
{
    readonly List<Coroutine> running = new();
    /// <summary>
    /// Filled before any routine resumes, so one that waits for the end of the frame again is not
    /// resumed twice in a frame.
    /// </summary>
    readonly List<Coroutine> endOfFrame = new();
    readonly List<DelayedCall> delayed = new();

    sealed class DelayedCall
    {
        public required Behaviour owner;
        public required string method;
        public required float at;
        public bool cancelled;
    }

    public int RunningCount => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner };
        c.stack.Push(routine);
        // A routine runs to its first yield at once, as a plain call would.
        Advance(c);
        if (!c.finished) running.Add(c);
        return c;
    }

    internal void Stop(Coroutine c) { c.finished = true; }

    internal void StopAll(Behaviour owner)
    {
        // Only flagged, as a routine may disable its own behaviour while StepFrame is indexing the
        // list. Delayed calls are left alone.
        foreach (var c in running) if (ReferenceEquals(c.owner, owner)) c.finished = true;
    }

    internal void Invoke(Behaviour owner, string method, float delay)
    {
        // Checked here so the lookup when the call falls due cannot come back null.
        if (FindMethod(owner.GetType(), method) is null)
            throw new MissingMethodException($"{owner.GetType().Name} has no operation \"{method}\" to invoke.");
        delayed.Add(new DelayedCall { owner = owner, method = method, at = Time.time + delay });
    }

    internal void CancelInvokes(Behaviour owner, string? method)
    {
        foreach (var d in delayed)
            if (ReferenceEquals(d.owner, owner) && (method is null || d.method == method)) d.cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var d in delayed)
            if (!d.cancelled && ReferenceEquals(d.owner, owner) && d.method == method) return true;
        return false;
    }

    /// <summary>
    /// Finds parameterless instance methods, non-public ones included, but not private methods
    /// declared in a base class.
    /// </summary>
    internal static MethodInfo? FindMethod(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>Steps routines and fires due calls; once per frame, after the frame updates.</summary>
    internal void StepFrame()
    {
        // Routines started during this loop have already run to their first yield, so they wait
        // for the next frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.finished || c.waitEndOfFrame || c.waitFixed) continue;
            if (!Alive(c.owner)) { c.finished = true; continue; }
            if (c.waitFor is not null) { if (!c.waitFor.isDone) continue; c.waitFor = null; }
            if (c.waitRoutine is not null) { if (!c.waitRoutine.finished) continue; c.waitRoutine = null; }
            // A wait of 0.5 begun at time 2 resumes in the first frame whose time is at least 2.5.
            if (c.waitUntil > 0f) { if (Time.time < c.waitUntil) continue; c.waitUntil = 0f; }
            Advance(c);
        }
        running.RemoveAll(static c => c.finished);

        // The count is taken first, so a method that invokes itself again with no delay fires once
        // per frame instead of looping here.
        int m = delayed.Count;
        for (int i = 0; i < m; i++)
        {
            var d = delayed[i];
            if (d.cancelled || Time.time < d.at) continue;
            // Marked before the call, so IsInvoking is already false inside the method unless it
            // schedules itself again. A call whose owner is inactive when due is dropped, not
            // postponed.
            d.cancelled = true;
            if (!Alive(d.owner)) continue;
            FindMethod(d.owner.GetType(), d.method)!.Invoke(d.owner, null);
        }
        delayed.RemoveAll(static d => d.cancelled);
    }

    internal void StepEndOfFrame()
    {
        foreach (var c in running)
            if (c.waitEndOfFrame && !c.finished) { c.waitEndOfFrame = false; endOfFrame.Add(c); }
        foreach (var c in endOfFrame) if (Alive(c.owner)) Advance(c); else c.finished = true;
        endOfFrame.Clear();
        running.RemoveAll(static c => c.finished);
    }

    internal void StepAfterFixed()
    {
        // The flag is cleared first because Advance may set it again for the next step; a frame
        // with three steps can resume a routine three times.
        foreach (var c in running)
            if (c.waitFixed && !c.finished && Alive(c.owner)) { c.waitFixed = false; Advance(c); }
    }

    static bool Alive(Behaviour b) => !b.destroyed && b.isActiveAndEnabled;

    void Advance(Coroutine c)
    {
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Routine of {c.owner} failed: {ex}");
                c.finished = true;
                return;
            }
            // A finished nested enumerator hands control back to its parent within the same call,
            // without losing a frame.
            if (!more) { c.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: c.waitUntil = Time.time + w.seconds; if (w.seconds <= 0f) c.waitUntil = 0f; return;
                case WaitForEndOfFrame: c.waitEndOfFrame = true; return;
                case WaitForFixedUpdate: c.waitFixed = true; return;
                // An operation or routine that is already done costs no frame: the loop goes
                // straight on.
                case AsyncOperation op: if (!op.isDone) { c.waitFor = op; return; } continue;
                case Coroutine inner: if (!inner.finished) { c.waitRoutine = inner; return; } continue;
                case IEnumerator nested: c.stack.Push(nested); continue;
                default: return;
            }
        }
        c.finished = true;
    }

    internal void Clear() { running.Clear(); delayed.Clear(); endOfFrame.Clear(); }
}
