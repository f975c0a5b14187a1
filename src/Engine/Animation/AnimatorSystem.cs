namespace SlimeDepths.Engine;

/// <summary>
/// Advances every live animator once a frame, after the timed routines, so parameters set in
/// updates and routines are seen the same frame. Animators that join during the pass (an event
/// activating a pooled object) start on the next frame.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator?> animators = new(128);
    bool dirty;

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
        a.slot = -1;
        holes++;
        dirty = true;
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
        if (dirty) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            animators[w] = a; a.slot = w; w++;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
        dirty = false;
    }
}
