/*
 * Opens a preference store that works, cannot be read or cannot be written, runs a host on it, and
 * checks which notice the first save brings up, that it leaves after its time, and that another
 * save in a later scene does not bring it back.
 */
using SlimeDepths.Engine.Storage;

namespace SlimeDepths.Game.Tests;

public sealed class SaveTroubleNoticeTests : IDisposable
{
    readonly string dir = DataTestSupport.TempDir();

    public void Dispose()
    {
        SaveTroubleNotice.me?.gameObject.SetActive(false);
        Directory.Delete(dir, true);
    }

    PreferenceStore Store(string kind)
    {
        if (kind == "fine") return PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
        if (kind == "unreadable")
        {
            // A directory stands where the file belongs, so opening it as a file fails.
            Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
            return PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
        }
        // The parent of the store's path is a plain file here, so no prefs.json can be created
        // below it.
        File.WriteAllText(Path.Combine(dir, "blocker"), "");
        return PreferenceStore.Open(Path.Combine(dir, "blocker", "prefs.json"));
    }

    [Theory]
    [InlineData("unwritable", SaveTroubleNotice.UnsavedText)]
    [InlineData("unreadable", SaveTroubleNotice.UnreadableText)]
    [InlineData("fine", null)]
    public void Progress_that_is_not_kept_is_said_on_screen_once(string kind, string text)
    {
        using var host = DataTestSupport.Host(Store(kind));
        var notice = SaveTroubleNotice.Install();
        host.Load("first", _ => { });
        PlayerData.Load(); // a first start saves the new profile
        host.Step();
        Assert.Equal(text, notice.Showing);

        host.RunSeconds(SaveTroubleNotice.ShowSeconds + 0.1f);
        Assert.Null(notice.Showing);
        // Later failures, in later scenes, do not bring it back.
        host.Load("second", _ => { });
        PlayerData.Now_Gold += 1;
        PlayerData.Save();
        host.Step(10);
        Assert.Null(notice.Showing);
        Assert.Same(notice, SaveTroubleNotice.me);
    }
}
