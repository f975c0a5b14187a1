/*
 * Builds each registered scene, reads the public fields of its behaviours by reflection before a
 * first frame runs, and reports the object references that are still null. Missing does the search
 * and leaves out what the three exemption tables cover. The theory then compares its result with
 * Waiting.Fields in both directions, so that list can neither lack a gap nor keep one that has
 * been closed. A separate fact resolves the keys of all four tables against the registered scenes
 * and the behaviour types, because a misspelt key would otherwise exempt nothing without a word.
 */
using System.Reflection;
using SlimeDepths.Engine;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// A component keeps its objects as public fields that its scene builder fills in. Reads of them
/// are guarded, so a field the builder forgot is a silent no-op in play; here it is a failure.
/// Every object-valued public field of the game's behaviours in every built scene must be set
/// (and every slot of an array of objects), apart from the few listed below and in
/// <see cref="Waiting.Fields"/>.
/// </summary>
public class SceneWiringTests
{
    /// <summary>Fields that hold what the object meets while playing, not scene settings.</summary>
    static readonly Dictionary<string, string> RuntimeState = new()
    {
        ["Player.target_Slime"] = "the slime the swordman fights",
        ["Player.Follow_Target_Slime"] = "the slime the swordman walks to",
        ["Player_Magician.Target_Slime"] = "the slime the wizard aims at",
        ["Enemy.Swordman"] = "the hero a slime targets, found when it spawns",
        ["Enemy.Wizard"] = "the hero a slime targets, found when it spawns",
        ["Coin.Target"] = "the hero a pickup flies to",
        ["Joystick.hit"] = "the widget under the pointer",
        ["Lobby_Manager.Target_Pop"] = "the purchase popup sliding out",
        ["Event_Talk_Window.speaker_Animator"] = "the animator of whoever speaks the current line",
    };

    /// <summary>Fields a scene may leave empty: the code skips them silently by design.</summary>
    static readonly Dictionary<string, string> Optional = new()
    {
        ["Player.Revival_Set_EF"] = "kept with the hero; no behaviour shows a revival",
        ["Player.Revival_EF"] = "kept with the hero; no behaviour shows a revival",
        ["Player.GetScore_Label"] = "kept with the hero; no behaviour writes a score",
        ["Player.Charge_Particle"] = "kept with the hero; the swordman does not charge",
        ["Player.Critical"] = "kept with the hero; critical hits flash on the slime",
        ["Player_Magician.Revival_Set_EF"] = "kept with the wizard; no behaviour shows a revival",
        ["Player_Magician.Revival_EF"] = "kept with the wizard; no behaviour shows a revival",
        ["Player_Magician.GetScore_Label"] = "kept with the wizard; no behaviour writes a score",
        ["Misile.Look"] = "only bolts have a turning look; beams and blasts draw on the shot itself",
        ["VideoLuck.item"] = "only the item bonuses fill an item button; crystals and gold have none",
        ["VideoLuck.itemButton"] = "found among the item's children when the bonus starts; crystals and gold have none",
        ["VideoLuck.notfey"] = "kept with the bonus; the badge is the lobby's VideoNotify",
        ["Item_Button.Count"] = "only an item popup's buy button counts the purchases; the tab's buttons show the price",
        ["Item_Button.Selected"] = "only the tab's buttons are highlighted when chosen; a popup's buy button is not",
        ["MainPlay/PlayManager.Lobby_Icon"] = "the boss portrait of the demo screens; a run has none",
        ["MainPlay/PlayManager.First_Screen"] = "the demo's cover; a run has none",
        ["Lobby/Entry_999/Skill_Select_Popup.Lock_image"] = "the empty-slot entry of the spell chooser shows no lock",
        ["Lobby/Entry_999/Skill_Select_Popup.Lock_image_Second"] = "the empty-slot entry of the spell chooser shows no lock",
        ["Lobby/Entry_999/Skill_Select_Popup.skill_Lv_Text"] = "the empty-slot entry of the spell chooser shows no level",
        ["Lobby/Now_Data.*"] = "the object pools of a run; the lobby's run state holds only its coins, crystals and flashes",
        ["Lobby/Option_Panel.FastPlay_Label"] = "fast play acts on a run: only the pause screen's settings have it",
        ["Lobby/Option_Panel.FastPlay_BG"] = "fast play acts on a run: only the pause screen's settings have it",
        ["Lobby/Option_Panel.Invincible_Label"] = "invincibility acts on a run: only the pause screen's settings have it",
        ["Lobby/Option_Panel.Invincible_BG"] = "invincibility acts on a run: only the pause screen's settings have it",
        ["MainPlay/Option_Panel.Language_BG"] = "the language buttons are the lobby's; the pause screen has none",
        ["Title/Joystick.*"] = "a demo screen plays itself: its stick is put away before it ever aims at a hero",
        ["Title/Option_Panel.Language_BG"] = "the language buttons are the lobby's; the pause screen has none",
        ["Title/PlayManager.Lobby_Icon"] = "no boss portrait on this demo screen",
        ["Title/PlayManager.ShareWindow"] = "a demo screen has no result screen",
        ["Title/PlayManager.label_BonusGold"] = "a demo screen has no result screen",
        ["Title/PlayManager.panel_Event_B"] = "a demo screen has no result screen",
        ["Title/PlayManager.First_Screen"] = "only the prologue covers its arena before the first move",
        ["Prolouge/Joystick.*"] = "a demo screen plays itself: its stick is put away before it ever aims at a hero",
        ["Prolouge/Option_Panel.Language_BG"] = "the language buttons are the lobby's; the pause screen has none",
        ["Prolouge/PlayManager.Lobby_Icon"] = "no boss portrait on this demo screen",
        ["Prolouge/PlayManager.ShareWindow"] = "a demo screen has no result screen",
        ["Prolouge/PlayManager.label_BonusGold"] = "a demo screen has no result screen",
        ["Prolouge/PlayManager.panel_Event_B"] = "a demo screen has no result screen",
        ["Final_Ending/Joystick.*"] = "a demo screen plays itself: its stick is put away before it ever aims at a hero",
        ["Final_Ending/Option_Panel.Language_BG"] = "the language buttons are the lobby's; the pause screen has none",
        ["Final_Ending/PlayManager.Lobby_Icon"] = "no boss portrait on this demo screen",
        ["Final_Ending/PlayManager.ShareWindow"] = "a demo screen has no result screen",
        ["Final_Ending/PlayManager.label_BonusGold"] = "a demo screen has no result screen",
        ["Final_Ending/PlayManager.panel_Event_B"] = "a demo screen has no result screen",
        ["Final_Ending/PlayManager.First_Screen"] = "only the prologue covers its arena before the first move",
    };

    /// <summary>Arrays indexed by number whose empty slots are part of the design.</summary>
    static readonly Dictionary<string, string> Sparse = new()
    {
        ["PlayManager.Stages"] = "one slot per floor number, four recycled floor objects in them at a time",
        ["PlayManager.Background"] = "the last slot is scratch space for the backdrop swap",
        ["PlayManager.Event_After_Panel"] = "one slot per story event; only some events go on after the floor",
        ["Popup_Event.event_Panel"] = "the prop shown with each line; most lines show none",
        ["Event_Talk_Window.Portraits"] = "one slot per speaker; a slime speaks without a portrait",
    };

    /// <summary>
    /// Judges the declared type of a field, not its value. Strings, numbers and lists of objects
    /// answer false and are not checked; for an array the caller passes the element type.
    /// </summary>
    static bool IsObject(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>The missing wiring of one built scene, as "Scene/Type.field" with what is missing.</summary>
    internal static SortedDictionary<string, string> Missing(string scene)
    {
        // Keys are "Scene/Type.field" without the object's name, the same form the theory looks up
        // in Waiting.Fields. Changing the form here means changing the keys there too.
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        SceneWalk.Visit(scene, go =>
        {
            foreach (var b in SceneWalk.GameBehaviours(go))
            {
                // Without DeclaredOnly this also returns public fields inherited from base
                // classes, so a subclass is checked for its base's wiring as well.
                foreach (var f in b.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    var ft = f.FieldType;
                    // Only one level of array is unwrapped: GameObject[] is checked slot by slot,
                    // while for GameObject[][] the element type is itself an array, so the field
                    // is skipped.
                    bool array = ft.IsArray && IsObject(ft.GetElementType()!);
                    if (!array && !IsObject(ft)) continue;
                    // The name comes from the class that declares the field, not from the
                    // component's own class. A field inherited from a base is therefore listed
                    // once, under the base, and an exemption written there covers its subclasses
                    // too.
                    var field = $"{f.DeclaringType!.Name}.{f.Name}";
                    // RuntimeState matches by the bare field name only. Optional is tried in four
                    // forms, from wide to narrow: "Player.Critical" holds in every scene,
                    // "Lobby/Option_Panel.FastPlay_BG" in one scene, "Lobby/Now_Data.*" for all
                    // fields that type declares in one scene, and
                    // "Lobby/Entry_999/Skill_Select_Popup.Lock_image" only on the object named
                    // Entry_999. An exempted array is skipped whole, slots included.
                    if (RuntimeState.ContainsKey(field) || Optional.ContainsKey(field) || Optional.ContainsKey($"{scene}/{field}")
                        || Optional.ContainsKey($"{scene}/{f.DeclaringType.Name}.*") || Optional.ContainsKey($"{scene}/{go.name}/{field}")) continue;
                    // The value is typed as object, so the null tests below compare plain
                    // references and use no equality operator of the component's class.
                    var value = f.GetValue(b);
                    // TryAdd keeps the first object found with this gap; further objects lacking
                    // the same field add no entry, so wiring the named one may bring up the next.
                    // An array that is null is reported here even when Sparse lists it, since
                    // Sparse excuses empty slots only.
                    if (value == null) missing.TryAdd($"{scene}/{field}", $"'{go.name}' has no {f.Name}");
                    else if (value is Array slots && !Sparse.ContainsKey(field))
                    {
                        // Stops at the first empty slot. With slots 1 and 3 of four empty, the
                        // report says "[1] (of 4)" and slot 3 shows up only once slot 1 is filled.
                        // An array of length zero passes.
                        for (int i = 0; i < slots.Length; i++)
                            if (slots.GetValue(i) == null) { missing.TryAdd($"{scene}/{field}", $"'{go.name}' has no {f.Name}[{i}] (of {slots.Length})"); break; }
                    }
                }
            }
        });
        return missing;
    }

    /// <summary>
    /// Gives one test case per registered scene, so a newly registered scene is checked without
    /// being added here.
    /// </summary>
    public static TheoryData<string> Scenes() => new(SceneWalk.Scenes());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_setting_of_a_built_scene_is_wired(string scene)
    {
        var missing = Missing(scene);
        // Gaps listed in Waiting.Fields are tolerated; the rest fail the test.
        var unexpected = missing.Where(m => !Waiting.Fields.ContainsKey(m.Key)).Select(m => $"{m.Key}: {m.Value}").ToList();
        Assert.True(unexpected.Count == 0, "Not wired by the scene builder (wire it, or list what a later change wires in Waiting.Fields):\n" + string.Join("\n", unexpected));
        // The reverse check: an entry for this scene that Missing did not report has been wired,
        // exempted or removed. The slash in the prefix keeps a scene from claiming entries of
        // another whose name merely begins the same way.
        var wired = Waiting.Fields.Keys.Where(k => k.StartsWith(scene + "/", StringComparison.Ordinal) && !missing.ContainsKey(k)).ToList();
        Assert.True(wired.Count == 0, "These are wired now (or gone); take them off Waiting.Fields:\n" + string.Join("\n", wired));
    }

    [Fact]
    public void The_exemptions_name_fields_that_exist()
    {
        var scenes = SceneWalk.Scenes().ToHashSet();
        // Keys carry simple type names, so these must be unique among the game's behaviours:
        // ToDictionary throws if two share one.
        var types = typeof(PlayManager).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .ToDictionary(t => t.Name, t => t, StringComparer.Ordinal);
        var stale = new List<string>();
        foreach (var key in RuntimeState.Keys.Concat(Optional.Keys).Concat(Sparse.Keys).Concat(Waiting.Fields.Keys))
        {
            // With no slash this is -1, and the slice below then starts at 0 and takes the whole
            // key. For "Lobby/Entry_999/Skill_Select_Popup.Lock_image" the scene is the first
            // segment and the type and field follow the last slash; the object name between them
            // is not checked.
            var slash = key.LastIndexOf('/');
            if (slash >= 0 && !scenes.Contains(key.Split('/')[0])) { stale.Add(key + " (no such scene)"); continue; }
            var parts = key[(slash + 1)..].Split('.');
            // A "*" key needs only its type to exist. Other keys must also name a public instance
            // field, declared or inherited.
            if (!types.TryGetValue(parts[0], out var t) || (parts[1] != "*" && t.GetField(parts[1], BindingFlags.Instance | BindingFlags.Public) == null)) stale.Add(key);
        }
        Assert.True(stale.Count == 0, "Listed but not a public field of a game component:\n" + string.Join("\n", stale));
    }
}
