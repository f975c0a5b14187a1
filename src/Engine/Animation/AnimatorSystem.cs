namespace SlimeDepths.Engine;

/// <summary>
/// Advances every live animator once a frame, after the timed routines, so parameters set in
/// updates and routines are seen the same frame. Animators that join during the pass (an event
/// activating a pooled object) start on the next frame.
/// <para>A removed animator leaves a hole that the pass steps over; the list is closed up once a
/// quarter of it is holes, from the first hole on, since closing it up touches every animator
/// it moves. Either way the animators keep the order they joined in.</para>
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator?> animators = new(128);
    int firstHole = int.MaxValue;

    public int Count => animators.Count - holes;
    int holes;

    internal void Add(Animator a)
    {
        a.system = this;
        a.slot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.system != this || a.slot < 0) return;
        animators[a.slot] = null;
        if (a.slot < firstHole) firstHole = a.slot;
        a.slot = -1;
        holes++;
    }

    public override void AfterRoutines(float dt)
    {
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { World.ReportException(e, $"Animator on {a.gameObject?.name}"); }
        }
        if (holes > 0 && holes * 4 >= animators.Count) Compact();
    }

    void Compact()
    {
        int w = firstHole;
        for (int r = firstHole; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            animators[w] = a; a.slot = w; w++;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
        firstHole = int.MaxValue;
    }
}
