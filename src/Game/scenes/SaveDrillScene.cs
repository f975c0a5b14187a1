using System.Globalization;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// A tool scene for the durability checks of the saves: every frame it raises a counter through
/// the profile's gold, kills and best gold and saves, as a run does at its records, and now and
/// then waits for the disk and prints "saved N". At start it prints what it loaded, "loaded G K B"
/// (gold, kills, best gold); a profile that was written whole has all three equal. The kill tests
/// run it in the headless game and kill the process at chosen steps of saving and recovering.
/// When the game quits it prints "quitting N": quitting saves and waits for the disk, so the next
/// start loads N.
/// </summary>
public static class SaveDrillScene
{
    public const string Name = "SaveDrill";

    public static void Register() => SceneRegistry.RegisterTool(Name, _ => new GameObject("Drill").AddComponent<SaveDrill>());
}

public sealed class SaveDrill : Behaviour
{
    /// <summary>Frames between two waits for the disk.</summary>
    public int FlushEvery = 8;
    int frame;

    protected override void Awake()
    {
        PlayerData.Load();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loaded {PlayerData.Now_Gold} {PlayerData.All_Kill} {PlayerData.Best_Gold}"));
        if (PlayerData.FirstPlay < 1 || PlayerData.All_Kill != PlayerData.Now_Gold)
        {
            // A fresh profile: start the counter where the gold is.
            PlayerData.FirstPlay = 1;
            PlayerData.All_Kill = PlayerData.Now_Gold;
            PlayerData.Best_Gold = PlayerData.Now_Gold;
            PlayerData.Save();
        }
    }

    protected override void Update()
    {
        int next = Saturating.Add(PlayerData.Now_Gold, 1);
        PlayerData.Now_Gold = next;
        PlayerData.All_Kill = next;
        PlayerData.Best_Gold = next;
        if (++frame % 5 == 0) PlayerData.Save(); else PlayerData.Save_Fight();
        if (frame % FlushEvery != 0) return;
        PlayerPrefs.Flush();
        if (!PlayerPrefs.Store.LastSaveFailed) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {next}"));
    }

    protected override void OnApplicationQuit()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quitting {PlayerData.Now_Gold}"));
    }
}
