using System.Collections;

namespace SlimeDepths.Engine;

/// <summary>A routine object the scheduler hands back once it has ended (run out, stopped, or
/// its object deactivated), so that routines started over and over in play reuse their objects.</summary>
public interface IPooledRoutine
{
    /// <summary>Called once, after the routine has ended; the object may be reused from then on.</summary>
    void Release();
}

/// <summary>
/// Routines that wait and then make one call, from a pool: <c>StartCoroutine(Delayed.Call(0.3f, act))</c>
/// allocates nothing once the pool has grown to the number running at once. Pass a cached delegate
/// (a static lambda or a field), not a fresh closure. A routine method may return one, which keeps
/// it startable and stoppable by name.
/// </summary>
public sealed class Delayed : IEnumerator, IPooledRoutine
{
    [ThreadStatic] static Stack<Delayed>? free;

    float seconds;
    bool endOfFrame;
    Action? call;
    int step;

    Delayed() { }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls <paramref name="call"/>.</summary>
    public static IEnumerator Call(float seconds, Action call) => Rent(seconds, false, call);

    /// <summary>Waits until the end of the current frame, then calls <paramref name="call"/>.</summary>
    public static IEnumerator CallAtEndOfFrame(Action call) => Rent(0, true, call);

    /// <summary>Makes pooled calls up front, so that <paramref name="calls"/> of them can wait at
    /// once without the pool growing in the middle of play.</summary>
    public static void Reserve(int calls)
    {
        free ??= new Stack<Delayed>(Math.Max(16, calls));
        while (free.Count < calls) free.Push(new Delayed { step = -1 });
    }

    static Delayed Rent(float seconds, bool endOfFrame, Action call)
    {
        free ??= new Stack<Delayed>(16);
        var d = free.Count > 0 ? free.Pop() : new Delayed();
        d.seconds = seconds; d.endOfFrame = endOfFrame; d.call = call; d.step = 0;
        return d;
    }

    public object? Current => step == 1 ? (endOfFrame ? Wait.EndOfFrame : Wait.Seconds(seconds)) : null;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0: step = 1; return true;
            case 1: step = 2; call?.Invoke(); return false;
            default: return false;
        }
    }

    public void Reset() => step = 0;

    void IPooledRoutine.Release()
    {
        if (step < 0) return;
        step = -1;
        call = null;
        (free ??= new Stack<Delayed>(16)).Push(this);
    }
}
