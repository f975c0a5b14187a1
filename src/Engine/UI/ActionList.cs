namespace SlimeDepths.Engine.UI;

/// <summary>
/// Handlers that run in the order they were added, like a button's click handlers. A handler may
/// add or remove handlers (or destroy its own object) while the list runs: removed ones that have
/// not run yet are skipped, added ones run in the same pass. A handler that throws is reported and
/// the rest still run.
/// </summary>
public sealed class ActionList
{
    readonly List<Action> items = new(2);
    int cursor;
    bool running;

    public int Count => items.Count;
    public Action this[int i] => items[i];

    public void Add(Action handler) { if (handler != null) items.Add(handler); }

    /// <summary>Removes the first handler equal to <paramref name="handler"/>; false when it was not there.</summary>
    public bool Remove(Action handler)
    {
        int i = items.IndexOf(handler);
        if (i < 0) return false;
        items.RemoveAt(i);
        if (running && i <= cursor) cursor--;
        return true;
    }

    public bool Contains(Action handler) => items.Contains(handler);

    public void Clear()
    {
        items.Clear();
        if (running) cursor = -1;
    }

    /// <summary>Runs every handler in order.</summary>
    public void Invoke()
    {
        if (items.Count == 0) return;
        if (running) { Log.Error("ActionList invoked again from one of its own handlers; ignored"); return; }
        running = true;
        try
        {
            for (cursor = 0; cursor < items.Count; cursor++)
            {
                var a = items[cursor];
                try { a(); }
                catch (Exception e) { World.ReportException(e, "UI handler " + a.Method.Name); }
            }
        }
        finally { running = false; }
    }
}
