using SlimeDepths.Engine.Audio;

namespace SlimeDepths.Game;

/// <summary>
/// Every sound of the game, registered by name with the clip library. Effects are named after the
/// sound manager field that holds them ("getcoin_Sound"); the per-spell and per-projectile clips
/// carry their index ("skill_Sound_3", "SlimeAttack_Sound_1"); music is named after its field
/// ("BGM_Play"). Registering is cheap: clips are rendered the first time they are needed.
/// </summary>
public static class GameSounds
{
    public const int SpellCount = 12;
    public const int SlimeAttackCount = 4;

    public static string Skill(int spell) => "skill_Sound_" + spell;
    public static string SlimeAttack(int kind) => "SlimeAttack_Sound_" + kind;

    static bool registered;
    static readonly object gate = new();

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            EffectSounds.Register();
            SpellSounds.Register();
            SlimeSounds.Register();
            MusicLoops.Register();
        }
    }

    /// <summary>Names of every clip the game registers, effects first, then music.</summary>
    public static IReadOnlyList<string> AllNames
    {
        get
        {
            var names = new List<string>(EffectSounds.Names);
            for (int i = 0; i < SpellCount; i++) names.Add(Skill(i));
            for (int i = 0; i < SlimeAttackCount; i++) names.Add(SlimeAttack(i));
            names.AddRange(MusicLoops.Names);
            return names;
        }
    }

    internal static float N(string note) => Notes.Hz(note);
}
