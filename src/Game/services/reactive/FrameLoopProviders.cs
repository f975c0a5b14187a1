using R3;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// Runs the reactive library's frame-based work on our own frame loop: every registered item is
/// stepped once per frame, in the moment where routines waiting on time resume. Items may be
/// registered from any thread (a background request handing its answer back); they are always
/// run on the main thread.
/// </summary>
public sealed class GameFrameProvider : FrameProvider
{
    readonly List<IFrameRunnerWorkItem> items = new(32);
    readonly List<IFrameRunnerWorkItem> incoming = new(8);
    readonly object gate = new();
    long frame;
    // Set under the lock when an item arrives, so that a frame with none takes no lock at all.
    volatile bool anyIncoming;

    public override long GetFrameCount() => frame;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (gate) { incoming.Add(callback); anyIncoming = true; }
    }

    public int Count { get { lock (gate) return items.Count + incoming.Count; } }

    internal void Run(long frameCount)
    {
        frame = frameCount;
        if (anyIncoming)
        {
            lock (gate)
            {
                items.AddRange(incoming);
                incoming.Clear();
                anyIncoming = false;
            }
        }
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            bool keep;
            try { keep = item.MoveNext(frameCount); }
            catch (Exception e) { World.ReportException(e, "reactive frame item"); keep = false; }
            if (!keep) continue;
            if (w != r) items[w] = item; // most frames nothing finishes: no store
            w++;
        }
        items.RemoveRange(w, items.Count - w);
    }
}

/// <summary>
/// A clock for the reactive library that advances with the real (unscaled) duration of our frames
/// and fires its timers on frames. Tickers and one-shot timers built on it therefore follow real
/// time, keep going while the game is paused at time scale 0 or sped up, and run on the main thread.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    readonly List<FrameTimer> timers = new(16);
    readonly List<FrameTimer> firing = new(16);
    readonly object gate = new();
    long ticks; // real time since the provider started, in 100 ns
    // No armed timer is due before this (in ticks): a frame earlier than that takes no lock and
    // scans nothing. Only ever lowered outside a scan (arming), and worked out again by the scan.
    long nextDue = long.MaxValue;

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(Interlocked.Read(ref ticks));
    public override long GetTimestamp() => Interlocked.Read(ref ticks);
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new FrameTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    internal void Advance(double seconds)
    {
        if (seconds > 0) Interlocked.Add(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
        long now = Interlocked.Read(ref ticks);
        if (now < Interlocked.Read(ref nextDue)) return;
        lock (gate)
        {
            firing.Clear();
            for (int i = 0; i < timers.Count; i++) if (timers[i].Due(now)) firing.Add(timers[i]);
        }
        // A timer fires at most once per frame: a ticker sampled on frames never bunches its beats.
        for (int i = 0; i < firing.Count; i++) firing[i].Fire(now);
        firing.Clear();
        // Firing moved the tickers on and dropped the one-shot timers: find the next due time
        // among what is armed now (a timer armed meanwhile from another thread lowered it itself).
        lock (gate)
        {
            long next = long.MaxValue;
            for (int i = 0; i < timers.Count; i++) next = Math.Min(next, timers[i].DueAt);
            Interlocked.Exchange(ref nextDue, next);
        }
    }

    void Arm(FrameTimer t)
    {
        lock (gate)
        {
            if (!timers.Contains(t)) timers.Add(t);
            if (t.DueAt < Interlocked.Read(ref nextDue)) Interlocked.Exchange(ref nextDue, t.DueAt);
        }
    }
    void Disarm(FrameTimer t) { lock (gate) timers.Remove(t); }

    sealed class FrameTimer : ITimer
    {
        readonly GameTimeProvider owner;
        readonly TimerCallback callback;
        readonly object state;
        long dueAt = long.MaxValue, period = -1;
        bool disposed;

        public FrameTimer(GameTimeProvider owner, TimerCallback callback, object state)
        {
            this.owner = owner; this.callback = callback; this.state = state;
        }

        public bool Due(long now) => !disposed && dueAt <= now;
        public long DueAt => disposed ? long.MaxValue : Interlocked.Read(ref dueAt);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan) { dueAt = long.MaxValue; owner.Disarm(this); return true; }
            dueAt = owner.GetTimestamp() + Math.Max(0, dueTime.Ticks);
            owner.Arm(this);
            return true;
        }

        public void Fire(long now)
        {
            if (disposed) return;
            if (period > 0)
            {
                dueAt += period;
                if (dueAt <= now) dueAt = now + period; // a long stall skips beats instead of firing a burst
            }
            else { dueAt = long.MaxValue; owner.Disarm(this); }
            try { callback(state); }
            catch (Exception e) { World.ReportException(e, "reactive timer"); }
        }

        public void Dispose() { disposed = true; owner.Disarm(this); }
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}

/// <summary>The world's reactive clock and frame runner, stepped once per frame after the routines.</summary>
public sealed class ReactiveFrames : EngineSystem
{
    public readonly GameFrameProvider Frames = new();
    public readonly GameTimeProvider Clock = new();

    static bool handlerInstalled;

    public ReactiveFrames()
    {
        if (handlerInstalled) return;
        handlerInstalled = true;
        ObservableSystem.RegisterUnhandledExceptionHandler(e => World.ReportException(e, "reactive subscription"));
    }

    public static ReactiveFrames Of(World world) => world.GetOrAddSystem<ReactiveFrames>();

    public override void AfterRoutines(float dt)
    {
        Clock.Advance(Engine.Time.unscaledDeltaTime);
        Frames.Run(Engine.Time.frameCount);
    }
}

/// <summary>Subscriptions that end with the behaviour that made them.</summary>
public static class SubscriptionLifetime
{
    public static T AddTo<T>(this T subscription, Behaviour owner) where T : IDisposable
    {
        var bag = owner.GetComponent<SubscriptionBag>() ?? owner.gameObject.AddComponent<SubscriptionBag>();
        bag.Add(subscription);
        return subscription;
    }
}

/// <summary>Holds an object's subscriptions and ends them when the object is destroyed.</summary>
public sealed class SubscriptionBag : Behaviour
{
    readonly List<IDisposable> held = new();

    public int Count => held.Count;

    public void Add(IDisposable d) => held.Add(d);

    protected override void OnDestroy()
    {
        for (int i = 0; i < held.Count; i++)
        {
            try { held[i].Dispose(); } catch (Exception e) { World.ReportException(e, "ending a subscription"); }
        }
        held.Clear();
    }
}
