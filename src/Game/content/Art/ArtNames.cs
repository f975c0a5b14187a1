using System.Globalization;

namespace SlimeDepths.Game.Art;

/// <summary>The poses a hero's animator can show. Not every hero has every pose: the swordman
/// swings (AttackA..C), the wizard casts (CastA..C) and charges.</summary>
public enum HeroPose { Idle, Walk, AttackA, AttackB, AttackC, CastA, CastB, CastC, Charge, Hurt, Die, Jump, Fall }

/// <summary>The poses every slime and boss has.</summary>
public enum SlimePose { Idle, Walk, Attack, Hurt, Die }

/// <summary>
/// Every sprite name the game's art registers, in one place. Figures are animated as
/// "figure/state/frame" (for example "slime_03/walk/2"); the helpers hand out cached strings,
/// so asking for a frame every tick allocates nothing. Figures face right (the game mirrors
/// them) and their pivot is the ground point under their feet; everything else is centred
/// unless noted.
/// </summary>
public static class ArtNames
{
    // ---- heroes --------------------------------------------------------------------------------

    public const string Swordman = "hero_sword";
    public const string Wizard = "hero_wizard";
    /// <summary>The swordman turned enemy on the special floors: same poses, corrupted colours.</summary>
    public const string CrazySwordman = "hero_sword_crazy";

    static readonly HeroPose[] swordPoses = { HeroPose.Idle, HeroPose.Walk, HeroPose.AttackA, HeroPose.AttackB, HeroPose.AttackC, HeroPose.Hurt, HeroPose.Die, HeroPose.Jump, HeroPose.Fall };
    static readonly HeroPose[] wizardPoses = { HeroPose.Idle, HeroPose.Walk, HeroPose.CastA, HeroPose.CastB, HeroPose.CastC, HeroPose.Charge, HeroPose.Hurt, HeroPose.Die, HeroPose.Jump, HeroPose.Fall };

    /// <summary>The poses drawn for a hero figure.</summary>
    public static IReadOnlyList<HeroPose> HeroPoses(string figure) => figure == Wizard ? wizardPoses : swordPoses;

    public static string StateName(HeroPose pose) => heroStateNames[(int)pose];
    static readonly string[] heroStateNames = { "idle", "walk", "attack_a", "attack_b", "attack_c", "cast_a", "cast_b", "cast_c", "charge", "hurt", "die", "jump", "fall" };

    /// <summary>Frames per hero pose.</summary>
    public static int FrameCount(HeroPose pose) => heroFrames[(int)pose];
    static readonly int[] heroFrames = { 4, 6, 4, 4, 4, 4, 4, 3, 4, 2, 4, 2, 2 };

    /// <summary>Playback speed per hero pose, frames per second. The three swings play at 16, so
    /// each lasts 0.25 s: shorter than the 0.3 s a struck slime takes to end the swing, which is
    /// what lets every swing of a combo land while a slime stays in contact.</summary>
    public static float Fps(HeroPose pose) => heroFps[(int)pose];
    static readonly float[] heroFps = { 6, 10, 16, 16, 16, 12, 12, 12, 8, 10, 8, 8, 8 };

    /// <summary>Whether a hero pose repeats (idle, walk, charge) or plays once and holds its last frame.</summary>
    public static bool Loops(HeroPose pose) => pose is HeroPose.Idle or HeroPose.Walk or HeroPose.Charge or HeroPose.Fall;

    /// <summary>The frame on which a swing lands or a spell leaves the hand.</summary>
    public static int HitFrame(HeroPose pose) => pose switch
    {
        HeroPose.AttackA or HeroPose.AttackB or HeroPose.AttackC => 2,
        HeroPose.CastA or HeroPose.CastB => 2,
        HeroPose.CastC => 1,
        _ => 0,
    };

    /// <summary>A hero frame; a pose the figure does not have falls back to its idle.</summary>
    public static string Hero(string figure, HeroPose pose, int frame)
    {
        var table = HeroTable(figure);
        var frames = table[(int)pose] ?? table[(int)HeroPose.Idle];
        return frames[Math.Clamp(frame, 0, frames.Length - 1)];
    }

    /// <summary>A hero clip name ("hero_wizard/charge") for <see cref="SlimeDepths.Engine.Art.SpriteClips"/>.</summary>
    public static string HeroClip(string figure, HeroPose pose)
    {
        var clips = figure == Wizard ? wizardClips : figure == CrazySwordman ? crazyClips : swordClips;
        return clips[(int)pose] ?? clips[(int)HeroPose.Idle];
    }

    static string[][] HeroTable(string figure) => figure == Wizard ? wizardFrames : figure == CrazySwordman ? crazyFrames : swordFrames;

    static readonly string[][] swordFrames = BuildHero(Swordman, swordPoses, out swordClips);
    static readonly string[][] wizardFrames = BuildHero(Wizard, wizardPoses, out wizardClips);
    static readonly string[][] crazyFrames = BuildHero(CrazySwordman, swordPoses, out crazyClips);
    static string[] swordClips, wizardClips, crazyClips;

    static string[][] BuildHero(string figure, HeroPose[] poses, out string[] clips)
    {
        var t = new string[heroStateNames.Length][];
        clips = new string[heroStateNames.Length];
        foreach (var p in poses)
        {
            int n = FrameCount(p);
            var f = new string[n];
            for (int i = 0; i < n; i++) f[i] = Frame(figure, heroStateNames[(int)p], i);
            t[(int)p] = f;
            clips[(int)p] = figure + "/" + heroStateNames[(int)p];
        }
        return t;
    }

    // ---- slimes and bosses ------------------------------------------------------------------

    public const int SlimeArchetypes = 40;
    public const int BossArchetypes = 10;

    public static string StateName(SlimePose pose) => slimeStateNames[(int)pose];
    static readonly string[] slimeStateNames = { "idle", "walk", "attack", "hurt", "die" };

    public static int FrameCount(SlimePose pose) => slimeFrames[(int)pose];
    static readonly int[] slimeFrames = { 4, 4, 4, 2, 5 };

    public static float Fps(SlimePose pose) => slimeFps[(int)pose];
    static readonly float[] slimeFps = { 6, 8, 10, 10, 10 };

    public static bool Loops(SlimePose pose) => pose is SlimePose.Idle or SlimePose.Walk;

    /// <summary>The attack frame on which the blow lands.</summary>
    public const int SlimeAttackHitFrame = 2;

    /// <summary>"slime_07": the figure of an ordinary archetype (row of the slime table, 0..39).</summary>
    public static string SlimeFigure(int archetype) => slimeFigures[Math.Clamp(archetype, 0, SlimeArchetypes - 1)];
    /// <summary>"boss_03": the figure of a boss row (0..9; a boss number uses its value mod 10).</summary>
    public static string BossFigure(int row) => bossFigures[((row % BossArchetypes) + BossArchetypes) % BossArchetypes];

    public static string Slime(int archetype, SlimePose pose, int frame) =>
        Pick(slimeTable[Math.Clamp(archetype, 0, SlimeArchetypes - 1)][(int)pose], frame);

    public static string Boss(int row, SlimePose pose, int frame) =>
        Pick(bossTable[((row % BossArchetypes) + BossArchetypes) % BossArchetypes][(int)pose], frame);

    public static string SlimeClip(int archetype, SlimePose pose) => SlimeFigure(archetype) + "/" + slimeStateNames[(int)pose];
    public static string BossClip(int row, SlimePose pose) => BossFigure(row) + "/" + slimeStateNames[(int)pose];

    static readonly string[] slimeFigures = Figures("slime_", SlimeArchetypes);
    static readonly string[] bossFigures = Figures("boss_", BossArchetypes);
    static readonly string[][][] slimeTable = BuildSlimes(slimeFigures);
    static readonly string[][][] bossTable = BuildSlimes(bossFigures);

    static string[] Figures(string prefix, int n)
    {
        var f = new string[n];
        for (int i = 0; i < n; i++) f[i] = prefix + i.ToString("00", CultureInfo.InvariantCulture);
        return f;
    }

    static string[][][] BuildSlimes(string[] figures)
    {
        var t = new string[figures.Length][][];
        for (int a = 0; a < figures.Length; a++)
        {
            t[a] = new string[slimeStateNames.Length][];
            for (int s = 0; s < slimeStateNames.Length; s++)
            {
                var f = new string[slimeFrames[s]];
                for (int i = 0; i < f.Length; i++) f[i] = Frame(figures[a], slimeStateNames[s], i);
                t[a][s] = f;
            }
        }
        return t;
    }

    // ---- effects --------------------------------------------------------------------------------

    /// <summary>Soft ellipse under every figure (centred, 1 unit wide; scale it to the figure).</summary>
    public const string Shadow = "fx/shadow";
    /// <summary>Ice block over a frozen slime (centred on the body, scale with the figure).</summary>
    public const string Frozen = "fx/frozen";
    /// <summary>Glowing blue orb flying from the charging wizard to the mana bar.</summary>
    public const string ManaBall = "fx/mana_ball";
    /// <summary>Projectile kind 1: the straight bolt (points right).</summary>
    public const string Bolt = "fx/bolt";
    /// <summary>Projectile kind 2: one beam segment, tiling along its length (points up, the way the beam is turned).</summary>
    public const string Beam = "fx/beam";
    /// <summary>The wizard's flying fireball (points right).</summary>
    public const string Fireball = "fx/fireball";
    /// <summary>One ice shard (points up).</summary>
    public const string IceShard = "fx/ice_shard";
    /// <summary>The growing frost nova ring (scaled up by the spell).</summary>
    public const string FrostNova = "fx/frost_nova";
    /// <summary>Frost spread over the arena floor by the ice field.</summary>
    public const string IceField = "fx/ice_field";
    /// <summary>A falling meteor (points down-right).</summary>
    public const string Meteor = "fx/meteor";
    /// <summary>The protection bubble around a hero.</summary>
    public const string ShieldAura = "fx/shield_aura";
    /// <summary>The golden glow under a blessed hero (pivot at the feet).</summary>
    public const string BlessAura = "fx/bless_aura";
    /// <summary>The "immune" mark over an ice-skinned slime that shrugs off frost.</summary>
    public const string Immune = "fx/immune";
    /// <summary>Speech balloon, nine-slice (see the sprite's border).</summary>
    public const string SpeechBubble = "hud/speech_bubble";
    /// <summary>One of the three dots that bob in a speech balloon while its hero talks.</summary>
    public const string SpeechDot = "hud/speech_dot";

    // ---- story props -------------------------------------------------------------------------

    /// <summary>The talking treasure chest of the story (pivot under its base).</summary>
    public const string StoryChest = "story/chest";
    /// <summary>The guardian crystal of the story (pivot under its rock).</summary>
    public const string StoryCrystal = "story/crystal";
    /// <summary>Exclamation mark shown over a surprised hero.</summary>
    public const string Exclaim = "fx/exclaim";
    /// <summary>The haste trail streak.</summary>
    public const string SpeedLines = "fx/speed_lines";

    /// <summary>Animated effects: clip name → frames "fx/name/0..".</summary>
    public const string HitClip = "fx/hit";
    public const string SparkClip = "fx/spark";
    public const string CriticalClip = "fx/critical";
    public const string SlimeAttackClip = "fx/slime_attack";
    public const string BlastClip = "fx/blast";
    public const string ExplosionClip = "fx/explosion";
    public const string FireWallClip = "fx/fire_wall";
    public const string BlizzardClip = "fx/blizzard";
    public const string MeteorImpactClip = "fx/meteor_impact";
    public const string CastFlashClip = "fx/cast_flash";
    public const string BlinkClip = "fx/blink";
    public const string HealClip = "fx/heal";
    public const string ChargeAuraClip = "fx/charge_aura";
    public const string ConfusedClip = "fx/confused";
    public const string IceBurstClip = "fx/ice_burst";
    public const string ConfuseFlashClip = "fx/confuse_flash";
    public const string BuffEndClip = "fx/buff_end";
    public const string UpgradeFlashClip = "fx/upgrade_flash";
    public const string DiePuffClip = "fx/die_puff";
    public const string TapMarkerClip = "fx/tap_marker";
    public const string ManaBallClip = "fx/mana_ball_spin";
    public const string CoinSpinClip = "pickup/coin";

    /// <summary>Frame <paramref name="frame"/> of an effect clip (clamped); null for a clip the art does not draw.</summary>
    public static string Fx(string clip, int frame) =>
        clip != null && fxFrames.TryGetValue(clip, out var f) ? Pick(f, frame) : null;

    /// <summary>Frame counts of the effect clips.</summary>
    public static int FxFrameCount(string clip) => clip switch
    {
        HitClip => 4,
        SparkClip => 4,
        CriticalClip => 5,
        SlimeAttackClip => 4,
        BlastClip => 5,
        ExplosionClip => 7,
        FireWallClip => 4,
        BlizzardClip => 4,
        MeteorImpactClip => 6,
        CastFlashClip => 5,
        BlinkClip => 5,
        HealClip => 5,
        ChargeAuraClip => 4,
        ConfusedClip => 4,
        IceBurstClip => 5,
        ConfuseFlashClip => 4,
        BuffEndClip => 4,
        UpgradeFlashClip => 4,
        DiePuffClip => 5,
        TapMarkerClip => 4,
        ManaBallClip => 4,
        CoinSpinClip => 6,
        _ => 1,
    };

    /// <summary>Every effect clip the art registers.</summary>
    public static readonly string[] FxClips =
    {
        HitClip, SparkClip, CriticalClip, SlimeAttackClip, BlastClip, ExplosionClip, FireWallClip, BlizzardClip,
        MeteorImpactClip, CastFlashClip, BlinkClip, HealClip, ChargeAuraClip, ConfusedClip, IceBurstClip,
        ConfuseFlashClip, BuffEndClip, UpgradeFlashClip, DiePuffClip, TapMarkerClip, ManaBallClip, CoinSpinClip,
    };

    static readonly Dictionary<string, string[]> fxFrames = BuildFx();

    static Dictionary<string, string[]> BuildFx()
    {
        var d = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var clip in FxClips)
        {
            var f = new string[FxFrameCount(clip)];
            for (int i = 0; i < f.Length; i++) f[i] = clip + "/" + i.ToString(CultureInfo.InvariantCulture);
            d[clip] = f;
        }
        return d;
    }

    // ---- pickups -----------------------------------------------------------------------------

    /// <summary>A gold coin face-on (the spinning clip is <see cref="CoinSpinClip"/>).</summary>
    public const string Coin = "pickup/coin/0";
    public const string Crystal = "pickup/crystal";
    public const string Potion = "pickup/potion";
    public const string ManaPotion = "pickup/mana_potion";
    /// <summary>Gems A, B, C: ruby, sapphire, emerald.</summary>
    public static string Gem(int kind) => gems[Math.Clamp(kind, 0, 2)];
    static readonly string[] gems = { "pickup/gem_a", "pickup/gem_b", "pickup/gem_c" };

    public const int ItemPickups = 7;
    /// <summary>The dropped item of pickup number 0..6: no cool-down, magnet, double damage,
    /// potion, invincible, haste, potion.</summary>
    public static string ItemPickup(int item) => items[Math.Clamp(item, 0, ItemPickups - 1)];
    static readonly string[] items = { "pickup/item_0", "pickup/item_1", "pickup/item_2", "pickup/item_3", "pickup/item_4", "pickup/item_5", "pickup/item_6" };

    // ---- floors ---------------------------------------------------------------------------------

    public const int BackdropVariants = 10;
    public static string Backdrop(int variant) => backdrops[Math.Clamp(variant, 0, BackdropVariants - 1)];
    /// <summary>The thick stone ledge each floor stands on (1280 wide, pivot at the top middle).</summary>
    public static string Slab(int variant) => slabs[Math.Clamp(variant, 0, BackdropVariants - 1)];
    /// <summary>A tileable block of the rock between floors (256 × 256).</summary>
    public static string Rock(int variant) => rocks[Math.Clamp(variant, 0, BackdropVariants - 1)];
    /// <summary>The backdrop variant of a floor: one per ten floors, repeating every hundred.</summary>
    public static int BackdropVariantForFloor(int floor) => (((floor - 1) % 100) + 100) % 100 / 10;
    /// <summary>The stone shown on the last floor (pivot at its base).</summary>
    public const string LastStone = "floor/last_stone";

    static readonly string[] backdrops = Numbered("floor/bg_", BackdropVariants);
    static readonly string[] slabs = Numbered("floor/slab_", BackdropVariants);
    static readonly string[] rocks = Numbered("floor/rock_", BackdropVariants);

    // ---- HUD ------------------------------------------------------------------------------------

    public const int Spells = 12;
    public const int EmptySpell = 999;
    /// <summary>"Skill_000".."Skill_011", and "Skill_999" for an empty slot: the names the spell widgets use.</summary>
    public static string SpellIcon(int spell) => spell is >= 0 and < Spells ? spellIcons[spell] : EmptySpellIcon;
    public const string EmptySpellIcon = "Skill_999";
    static readonly string[] spellIcons = Numbered3("Skill_", Spells);

    /// <summary>Gold coin icon for prices and the gold counter.</summary>
    public const string CoinIcon = "Coin_3";
    /// <summary>Crystal icon for prices and the crystal counter.</summary>
    public const string CrystalIcon = "Crystal";

    /// <summary>Bar frame (nine-slice) and its fills; a fill is drawn with a fill amount.</summary>
    public const string BarFrame = "hud/bar_frame";
    public const string BarFillRed = "hud/bar_fill_red";
    public const string BarFillGreen = "hud/bar_fill_green";
    public const string BarFillBlue = "hud/bar_fill_blue";
    public const string BarFillYellow = "hud/bar_fill_yellow";
    /// <summary>Small hp bar over a slime: frame and fill.</summary>
    public const string MiniBarFrame = "hud/minibar_frame";
    public const string MiniBarFill = "hud/minibar_fill";
    public const string ButtonRound = "hud/button_round";
    public const string ButtonRoundPressed = "hud/button_round_pressed";
    /// <summary>Ring around a spell icon; the cool-down dial is the icon drawn with a radial fill.</summary>
    public const string SpellFrame = "hud/spell_frame";
    public const string CooldownShade = "hud/cooldown_shade";
    public const string PotionButton = "hud/potion_button";
    public const string PauseIcon = "hud/pause";
    public const string StickBase = "hud/stick_base";
    public const string StickKnob = "hud/stick_knob";
    /// <summary>Nine-slice panels: light parchment, dark slate, and a wide button.</summary>
    public const string Panel = "hud/panel";
    public const string PanelDark = "hud/panel_dark";
    public const string ButtonWide = "hud/button_wide";
    public const string ButtonWideGreen = "hud/button_wide_green";
    /// <summary>A wide button that cannot be pressed (a revive already used).</summary>
    public const string ButtonWideGrey = "hud/button_wide_grey";
    public const string CloseIcon = "hud/close";
    public const string GearIcon = "hud/gear";
    public const string HeartIcon = "hud/heart";
    public const string ManaIcon = "hud/mana";
    public const string ClockIcon = "hud/clock";
    public const string SwordIcon = "hud/sword_icon";
    public const string StaffIcon = "hud/staff_icon";
    public const string SkullIcon = "hud/skull";
    public const string LockIcon = "hud/lock";
    public const string StarIcon = "hud/star";
    /// <summary>The game's logo for the title screen (centred) and the card behind it (1280 × 720).</summary>
    public const string TitleLogo = "hud/title_logo";
    public const string TitleBackdrop = "hud/title_backdrop";

    // ---- shop ---------------------------------------------------------------------------------

    public const int ShopItems = 10, GoldPacks = 6, CrystalPacks = 6;
    /// <summary>"shop/item_0".."shop/item_9": the ten shop items on their tiles.</summary>
    public static string ShopItem(int item) => shopItems[Math.Clamp(item, 0, ShopItems - 1)];
    /// <summary>Gold pack 1..6 of the gold recharge panel (pack 0 is the table's empty slot).</summary>
    public static string GoldPack(int pack) => goldPacks[Math.Clamp(pack, 1, GoldPacks) - 1];
    /// <summary>Crystal pack 0..5 of the crystal recharge panel.</summary>
    public static string CrystalPack(int pack) => crystalPacks[Math.Clamp(pack, 0, CrystalPacks - 1)];
    /// <summary>The green tick of a day whose reward was taken.</summary>
    public const string CheckMark = "shop/check";
    /// <summary>The glowing frame around a chosen item or today's reward (nine-slice).</summary>
    public const string SelectFrame = "shop/select_frame";
    static readonly string[] shopItems = Numbered("shop/item_", ShopItems);
    static readonly string[] goldPacks = Numbered("shop/gold_pack_", GoldPacks);
    static readonly string[] crystalPacks = Numbered("shop/crystal_pack_", CrystalPacks);

    // ---- helpers --------------------------------------------------------------------------------

    static string Frame(string figure, string state, int i) => figure + "/" + state + "/" + i.ToString(CultureInfo.InvariantCulture);

    static string Pick(string[] frames, int frame) => frames[Math.Clamp(frame, 0, frames.Length - 1)];

    static string[] Numbered(string prefix, int n)
    {
        var f = new string[n];
        for (int i = 0; i < n; i++) f[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return f;
    }

    static string[] Numbered3(string prefix, int n)
    {
        var f = new string[n];
        for (int i = 0; i < n; i++) f[i] = prefix + i.ToString("000", CultureInfo.InvariantCulture);
        return f;
    }
}
