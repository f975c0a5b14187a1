using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Engine.Tests;

/// <summary>Saves written by the store's own thread: taken at the moment of the save, written in
/// order, superseded while waiting, and all on the disk after a flush.</summary>
public sealed class StoreWriterTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "sd-writer-" + Guid.NewGuid().ToString("N"));
    string Main => Path.Combine(dir, "prefs.json");

    public StoreWriterTests() { Directory.CreateDirectory(dir); DurableFile.Checkpoint = null; }

    public void Dispose()
    {
        DurableFile.Checkpoint = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_keeps_the_values_of_its_moment_and_a_waiting_save_gives_way_to_a_newer_one()
    {
        using var gate = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        var written = new List<string>();
        using var s = PreferenceStore.Open(Main, background: true);
        DurableFile.Checkpoint = step =>
        {
            if (step != "renamed") return;
            lock (written) written.Add(File.ReadAllText(Main));
            writing.Set();
            gate.Wait();
        };

        s.SetInt("Gold", 1);
        s.Save();
        Assert.True(writing.Wait(5000)); // the writer holds the first save
        s.SetInt("Gold", 2);
        s.Save();                        // waits behind it ...
        s.SetInt("Gold", 3);
        s.Save();                        // ... and gives way to this one
        s.SetInt("Gold", 4);             // not saved
        gate.Set();
        s.Flush();

        Assert.Equal(2, written.Count);
        Assert.Contains("\"Gold\": 1", written[0]);
        Assert.Contains("\"Gold\": 3", written[1]);
        Assert.Contains("\"Gold\": 3", File.ReadAllText(Main));
        Assert.Contains("\"Gold\": 1", File.ReadAllText(Main + ".bak"));
        Assert.Equal(2, s.SavesWritten);
        Assert.True(s.Dirty);
    }

    [Fact]
    public void A_scene_change_and_quitting_wait_for_the_writes()
    {
        var store = PreferenceStore.Open(Main, background: true);
        using var slow = new ManualResetEventSlim(false);
        DurableFile.Checkpoint = step => { if (step == "tmp-open") Thread.Sleep(50); };
        using (var world = new World(new WorldOptions { Prefs = store }))
        {
            PlayerPrefs.SetInt("Gold", 10);
            PlayerPrefs.Save();
            world.LoadScene("Next", _ => { });
            Assert.Contains("\"Gold\": 10", File.ReadAllText(Main));

            PlayerPrefs.SetInt("Gold", 11);
            world.Quit();
            Assert.Contains("\"Gold\": 11", File.ReadAllText(Main));
        }
        store.Dispose();
        Assert.Equal(11, PreferenceStore.Open(Main).GetInt("Gold"));
    }

    [Fact]
    public void Saving_allocates_nothing_once_warm()
    {
        var s = PreferenceStore.Open(Main);
        for (int i = 0; i < 400; i++) s.SetInt("Key_" + i, i);
        s.SetFloat("Speed", 1.5f);
        s.SetString("Name", "剑士");
        s.Save();
        s.Save();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { s.SetInt("Key_7", i); s.SetFloat("Speed", i * 0.5f); s.Save(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // File handles are the only objects a save makes.
        Assert.InRange(allocated, 0, 10 * 4096);
    }

    [Fact]
    public void Saving_while_the_writer_is_busy_allocates_no_buffer_in_the_game_thread()
    {
        // A profile on the disk (its bytes as read become the backup at the first save), larger
        // than a fresh buffer, so a buffer made for a save would be seen.
        var seed = PreferenceStore.Open(Main);
        for (int i = 0; i < 1500; i++) seed.SetInt("Key_" + i, i);
        seed.Save();
        using var hold = new ManualResetEventSlim(true);
        using var holding = new ManualResetEventSlim(false);
        using var s = PreferenceStore.Open(Main, background: true);
        DurableFile.Checkpoint = step =>
        {
            if (step != "renamed") return;
            holding.Set();
            hold.Wait();
        };
        for (int i = 0; i < 3; i++) { s.SetInt("Key_7", i); s.Save(); s.Flush(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            hold.Reset();
            holding.Reset();
            s.SetInt("Key_7", 100 + round);
            s.Save();
            Assert.True(holding.Wait(5000)); // the writer holds this save, the disk holds the last
            for (int i = 0; i < 5; i++) { s.SetInt("Key_8", i); s.Save(); }
            hold.Set();
            s.Flush();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 4096);
        Assert.Contains("\"Key_8\": 4", File.ReadAllText(Main));
        Assert.Contains("\"Key_7\": 102", File.ReadAllText(Main));
    }
}
