namespace SlimeDepths.Engine.Storage;

/// <summary>
/// Writes the store's saves on a thread of its own so that a save costs the frame only the copy of
/// the values. Saves are written in the order they were made; a save still waiting when a newer
/// one arrives is dropped, since the newer one holds everything it held. <see cref="Flush"/> waits
/// until the newest save is on the disk.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    readonly Action<StoreSnapshot> commit;
    readonly Action<StoreSnapshot> release;
    readonly Action prepare;
    readonly object gate = new();
    Thread? thread;
    StoreSnapshot? pending;
    bool busy, stopping;

    /// <param name="prepare">Run on the writer's thread before it takes a save: it leaves a spare
    /// buffer for the game's next save, so the game's thread never makes one while this one writes.</param>
    public StoreWriter(Action<StoreSnapshot> commit, Action<StoreSnapshot> release, Action prepare)
    {
        this.commit = commit;
        this.release = release;
        this.prepare = prepare;
    }

    /// <summary>The save still waiting to be written, handed back to be filled again (the newer
    /// save holds everything it held); null when there is none.</summary>
    public StoreSnapshot? TakeBack()
    {
        lock (gate)
        {
            var s = pending;
            pending = null;
            return s;
        }
    }

    public void Enqueue(StoreSnapshot snapshot)
    {
        StoreSnapshot? superseded;
        lock (gate)
        {
            superseded = pending;
            pending = snapshot;
            if (thread == null && !stopping)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "prefs-writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
        if (superseded != null) release(superseded);
    }

    /// <summary>Waits until every save made so far is written (or has failed and been logged).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pending != null || busy) Monitor.Wait(gate);
        }
    }

    void Run()
    {
        while (true)
        {
            StoreSnapshot next;
            lock (gate)
            {
                while (pending == null && !stopping) Monitor.Wait(gate);
                if (pending == null) return;
            }
            try { prepare(); }
            catch (Exception e) { Log.Error($"Preferences: the save writer could not prepare a buffer: {e.Message}"); }
            lock (gate)
            {
                // Handed back to the game meanwhile: it comes again with the newer save.
                if (pending == null) continue;
                next = pending;
                pending = null;
                busy = true;
            }
            try { commit(next); }
            catch (Exception e) { Log.Error($"Preferences: the save writer failed: {e.Message}"); }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            t = thread;
            Monitor.PulseAll(gate);
        }
        t?.Join();
    }
}
