using System.Collections;

namespace SlimeDepths.Engine;

/// <summary>A running timed routine or delayed call. Handles are pooled: one stays valid while
/// <see cref="IsRunning"/> is true and may describe another routine after that.</summary>
public sealed class Coroutine
{
    internal Behaviour? owner;
    internal string? name;
    internal IEnumerator? iter;
    internal Stack<IEnumerator>? nested;
    internal WaitKind wait;
    internal double resumeAt;
    internal Coroutine? waitingOn;
    internal Func<bool>? until;
    internal bool untilValue;
    internal Action<Behaviour>? call;
    internal float repeatRate;
    internal bool isInvoke;
    internal bool alive;

    public bool IsRunning => alive;
    public string? Name => name;
}

internal enum WaitKind : byte { NextFrame, GameTime, RealTime, EndOfFrame, Routine, Until }

/// <summary>Wait for some seconds of game time. Prefer <see cref="Wait.Seconds"/>, which does not allocate.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Wait for seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForEndOfFrame { }

/// <summary>Resumes when the condition is true (or, with <c>whileTrue</c>, once it turns false).</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> condition;
    internal readonly bool expected;
    public WaitUntil(Func<bool> condition) : this(condition, true) { }
    internal WaitUntil(Func<bool> condition, bool expected) { this.condition = condition; this.expected = expected; }
}

public static class WaitWhile
{
    public static WaitUntil Of(Func<bool> condition) => new(condition, false);
}

/// <summary>
/// Cached wait objects. The scheduler reads a wait the moment it is yielded, so one shared
/// instance per kind serves every routine: <c>yield return Wait.Seconds(0.5f)</c> allocates nothing.
/// </summary>
public static class Wait
{
    [ThreadStatic] static WaitForSeconds? seconds;
    [ThreadStatic] static WaitForSecondsRealtime? real;
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    /// <summary>Yield this (or null) to resume on the next frame.</summary>
    public static readonly object? NextFrame = null;

    public static WaitForSeconds Seconds(float s)
    {
        seconds ??= new WaitForSeconds(0);
        seconds.seconds = s;
        return seconds;
    }

    public static WaitForSecondsRealtime RealSeconds(float s)
    {
        real ??= new WaitForSecondsRealtime(0);
        real.seconds = s;
        return real;
    }
}

/// <summary>
/// Runs every timed routine and delayed call of the world. Entries are pooled and kept in one
/// list in start order; stopped entries are compacted out after each pass, so starting and
/// stopping in steady play allocates nothing beyond the routine's own iterator.
/// </summary>
public sealed class RoutineScheduler
{
    readonly List<Coroutine> running = new(256);
    readonly Stack<Coroutine> pool = new();
    readonly List<Coroutine> endOfFrame = new(32);
    bool needsCompact;
    int passDepth;
    // Routines that yielded a wait for the end of the frame since the end-of-frame pass last took
    // them up. Only that pass resumes them, so at most this many wait: the pass stops looking once
    // it found them all (usually early on: what waits every frame started with the scene), and
    // skips the frames where none asked.
    int endOfFrameAsked;

    public int Count { get { int n = 0; foreach (var c in running) if (c.alive) n++; return n; } }

    /// <summary>Makes handles up front, so that <paramref name="handles"/> routines and delayed
    /// calls can run at once without the pool growing in the middle of play.</summary>
    public void Reserve(int handles)
    {
        while (pool.Count + running.Count < handles) pool.Push(new Coroutine());
        if (running.Capacity < handles) running.Capacity = handles;
    }

    Coroutine Rent(Behaviour owner, string name)
    {
        var c = pool.Count > 0 ? pool.Pop() : new Coroutine();
        c.owner = owner; c.name = name; c.alive = true;
        c.iter = null; c.call = null; c.isInvoke = false; c.repeatRate = 0;
        c.waitingOn = null; c.until = null; c.wait = WaitKind.NextFrame;
        owner.routineCount++;
        running.Add(c);
        return c;
    }

    internal Coroutine? Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (routine == null) return null;
        if (!owner.gameObject.liveActive)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            return null;
        }
        var c = Rent(owner, name!);
        c.iter = routine;
        Advance(c);
        return c.alive ? c : null;
    }

    internal void Invoke(Behaviour owner, string method, float delay, float rate)
    {
        var call = Messages.Resolve0(owner, method);
        if (call == null) { Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called."); return; }
        if (!owner.gameObject.liveActive) return;
        var c = Rent(owner, method);
        c.isInvoke = true; c.call = call; c.repeatRate = rate;
        c.wait = WaitKind.GameTime; c.resumeAt = Time.timeAsDouble + Math.Max(0, delay);
    }

    void Kill(Coroutine c)
    {
        if (!c.alive) return;
        c.alive = false;
        c.owner!.routineCount--;
        c.nested?.Clear();
        needsCompact = true;
    }

    internal void Stop(Coroutine c) { if (c != null) Kill(c); }

    internal void StopByName(Behaviour owner, string name)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && !c.isInvoke && c.owner == owner && c.name == name) Kill(c);
        }
    }

    internal void StopAll(Behaviour owner, bool includeInvokes)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && c.owner == owner && (includeInvokes || !c.isInvoke)) Kill(c);
        }
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.alive && c.isInvoke && c.owner == owner && (name == null || c.name == name)) Kill(c);
        }
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        if (owner.routineCount == 0) return false;
        foreach (var c in running) if (c.alive && c.isInvoke && c.owner == owner && (name == null || c.name == name)) return true;
        return false;
    }

    /// <summary>Resumes routines whose wait is over; called once a frame after the per-frame updates.</summary>
    internal void RunFrame()
    {
        passDepth++;
        int n = running.Count; // routines started during the pass already ran their first step
        double now = Time.timeAsDouble, real = Time.unscaledTimeAsDouble;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.alive) continue;
            bool ready = c.wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameTime => now >= c.resumeAt,
                WaitKind.RealTime => real >= c.resumeAt,
                WaitKind.Routine => !c.waitingOn!.alive,
                WaitKind.Until => SafeCondition(c) == c.untilValue,
                _ => false,
            };
            if (!ready) continue;
            if (c.isInvoke) RunInvoke(c, now);
            else Advance(c);
        }
        passDepth--;
        Compact();
    }

    internal void RunEndOfFrame()
    {
        int asked = endOfFrameAsked;
        if (asked == 0) { Compact(); return; }
        endOfFrameAsked = 0;
        passDepth++;
        endOfFrame.Clear();
        for (int i = 0; i < running.Count && endOfFrame.Count < asked; i++)
            if (running[i].alive && running[i].wait == WaitKind.EndOfFrame) endOfFrame.Add(running[i]);
        for (int i = 0; i < endOfFrame.Count; i++) if (endOfFrame[i].alive) Advance(endOfFrame[i]);
        passDepth--;
        Compact();
    }

    bool SafeCondition(Coroutine c)
    {
        try { return c.until!(); }
        catch (Exception e) { World.ReportException(e, $"wait condition of {c.owner!.GetType().Name}"); Kill(c); return !c.untilValue; }
    }

    void RunInvoke(Coroutine c, double now)
    {
        var owner = c.owner;
        AllocationProbe.Open();
        try { c.call!(owner!); }
        catch (Exception e) { World.ReportException(e, $"{owner!.GetType().Name}.{c.name}"); }
        AllocationProbe.Close(owner!, c.name ?? "(delayed call)");
        if (!c.alive) return;
        if (c.repeatRate > 0) { c.resumeAt += c.repeatRate; if (c.resumeAt < now) c.resumeAt = now + c.repeatRate; }
        else Kill(c);
    }

    void Advance(Coroutine c)
    {
        while (true)
        {
            var top = c.nested != null && c.nested.Count > 0 ? c.nested.Peek() : c.iter;
            bool moved;
            var owner = c.owner;
            AllocationProbe.Open();
            try { moved = top!.MoveNext(); }
            catch (Exception e)
            {
                AllocationProbe.Close(owner!, c.name ?? "(routine)");
                World.ReportException(e, $"routine {c.name ?? "(unnamed)"} of {c.owner!.GetType().Name} ({c.owner.gameObject.name})");
                Kill(c);
                return;
            }
            AllocationProbe.Close(owner!, c.name ?? "(routine)");
            if (!c.alive) return;
            if (!moved)
            {
                if (c.nested != null && c.nested.Count > 0) { c.nested.Pop(); continue; }
                Kill(c);
                return;
            }
            switch (top.Current)
            {
                case null:
                    c.wait = WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    if (w.seconds <= 0) { c.wait = WaitKind.NextFrame; return; }
                    c.wait = WaitKind.GameTime; c.resumeAt = Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime r:
                    c.wait = WaitKind.RealTime; c.resumeAt = Time.unscaledTimeAsDouble + r.seconds; return;
                case WaitForEndOfFrame:
                    c.wait = WaitKind.EndOfFrame; endOfFrameAsked++; return;
                case Coroutine other:
                    if (!other.alive) continue;
                    c.wait = WaitKind.Routine; c.waitingOn = other; return;
                case WaitUntil u:
                    c.until = u.condition; c.untilValue = u.expected;
                    bool now;
                    try { now = u.condition(); } catch (Exception e) { World.ReportException(e, "wait condition"); Kill(c); return; }
                    if (now == u.expected) continue;
                    c.wait = WaitKind.Until; return;
                case IEnumerator sub:
                    (c.nested ??= new Stack<IEnumerator>(2)).Push(sub); continue;
                default:
                    c.wait = WaitKind.NextFrame; return;
            }
        }
    }

    void Compact()
    {
        if (!needsCompact || passDepth > 0) return;
        needsCompact = false;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c.alive) running[w++] = c;
            else
            {
                if (c.iter is IPooledRoutine pooled) pooled.Release();
                c.iter = null; c.call = null; c.until = null; c.waitingOn = null; c.owner = null; pool.Push(c);
            }
        }
        running.RemoveRange(w, running.Count - w);
    }

    internal void Clear()
    {
        foreach (var c in running) if (c.alive) Kill(c);
        needsCompact = true;
        Compact();
    }
}
