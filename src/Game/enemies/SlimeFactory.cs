using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// Makes the pooled objects of the enemy side for a scene builder: slimes, bosses, the crazed
/// copies of the swordman, slime projectiles, pickups and floors, wired the way their components
/// expect, and the animator controllers of the slimes. Everything comes back inactive except
/// floors; the pools hand objects out by activating them.
/// </summary>
/// <remarks>
/// A slime root carries a dynamic body without gravity and one solid collider (tag "Monster"):
/// spells hit it, and the heroes' trigger colliders meet it, which both starts the swordman's
/// swing and tells the slime that it touched a hero. Layers: 11 alive, 13 dead; the scene's layer
/// table decides what they meet.
/// </remarks>
public static class SlimeFactory
{
    // ---- pool sizes: a full floor (30 slimes, twin splits, bodies lying 2.1 s) never recycles a living one

    public const int Slime_Pool = 100;
    public const int Boss_Pool = 2;
    public const int Bolt_Pool = 40;
    public const int Blast_Pool = 20;
    public const int Beam_Pool = 12;
    public const int Spare_Misile_Pool = 1;
    public const int Coin_Pool = 150;
    public const int Gem_Pool = 40;
    public const int Crystal_Pool = 12;
    public const int Potion_Pool = 4;
    public const int Item_Pool = ArtNames.ItemPickups;

    /// <summary>Gold of a gem A, B, C.</summary>
    public static readonly int[] Gem_Gold = { 10, 25, 50 };
    /// <summary>Slime numbers of the crazed copies and the floors they belong to.</summary>
    public static readonly int[] Copy_Numbers = { 100, 101, 102 };
    public static readonly int[] Copy_Floors = { 111, 666, 999 };

    const float HpBarWidth = 106f, HpBarHeight = 12f;
    /// <summary>Centre of a floor's backdrop and top of its ledge, above the floor's origin.</summary>
    const float Backdrop_Height = 1.85f, Slab_Top = -1.8f;

    /// <summary>How far a floor's backdrop reaches beyond each side of the view (12.8 wide), so
    /// that a camera shake never shows the void behind it.</summary>
    public const float Backdrop_Overscan = 0.5f;

    /// <summary>Width of a floor's backdrop and its ledge in the world.</summary>
    public const float Backdrop_Width = 12.8f + 2f * Backdrop_Overscan;
    /// <summary>Height of a floor's death ground below the floor's origin.</summary>
    public const float Die_Ground_Height = -2.15f;
    /// <summary>Pickup mass: the droppers' forces (up to 1000 up) then throw a pickup about 0.3 high.</summary>
    const float Pickup_Mass = 8f;
    /// <summary>Boss art is drawn large; shown at two thirds so that the boss's own 1.5 scale makes it about twice a slime.</summary>
    const float BossArtScale = 2f / 3f;

    // ---- slimes ---------------------------------------------------------------------------

    /// <summary>An ordinary pooled slime (inactive), "Slime_07" for index 7.</summary>
    public static GameObject CreateSlime(Transform parent, int index)
    {
        var go = Figure("Slime_" + index.ToString("00", CultureInfo.InvariantCulture), parent,
            SlimeController(0), ArtNames.Slime(0, SlimePose.Walk, 0), Vector2.Zero, 1f,
            bodyRadius: 0.32f, bodyCenter: 0.3f, shotPoint: new Vector3(0.3f, 0.3f, 0f),
            hpHeight: 0.95f, hpBar: new Vector3(-42f, 0f, 0f), hpScale: new Vector3(0.8f, 0.8f, 1f), effectSize: 1f);
        return go;
    }

    /// <summary>A pooled boss slime (inactive). Its set-up picks the boss row's animations.</summary>
    public static GameObject CreateBoss(Transform parent, int index)
    {
        var art = new Vector2(SlimeArt.BossCanvasWidth / 100f, SlimeArt.BossCanvas / 100f) * BossArtScale;
        var go = Figure("Boss_Slime_" + index.ToString("00", CultureInfo.InvariantCulture), parent,
            BossController(0), ArtNames.Boss(0, SlimePose.Walk, 0), art, 1.5f,
            bodyRadius: 0.75f, bodyCenter: 0.7f, shotPoint: new Vector3(0.7f, 0.7f, 0f),
            hpHeight: 1.95f, hpBar: new Vector3(-64f, 40f, 0f), hpScale: new Vector3(1.2f, 1f, 1f), effectSize: 2f);
        var enemy = go.GetComponent<Enemy>();
        enemy.boss = true;
        enemy.Arena_Top = Top_Under_Hud(1.95f + 0.4f);
        return go;
    }

    /// <summary>Height of the bottom of the HUD's top band in the play world: the floor, timer
    /// and gold panels reach 160 pixels down the 720 of the screen.</summary>
    public const float Hud_Band_Bottom = MainPlayScene.CameraHeight + MainPlayScene.CameraSize - 160f / 100f;

    /// <summary>The highest a figure may stand whose hit-point bar sits <paramref name="barHeight"/>
    /// above its feet (as the set-up places it), so that the whole bar, 0.16 tall, stays under
    /// the HUD band.</summary>
    static float Top_Under_Hud(float barHeight) => MathF.Min(3f, Hud_Band_Bottom - barHeight - 0.1f);

    /// <summary>The crazed copy of the swordman for slime number 100, 101 or 102, named
    /// "Crazy_Player_111", "_666" or "_999" after its floor. Inactive.</summary>
    public static GameObject CreateSwordmanCopy(Transform parent, int slimeNumber)
    {
        int k = Array.IndexOf(Copy_Numbers, slimeNumber);
        if (k < 0) { Log.Error("CreateSwordmanCopy: " + slimeNumber + " is not a copy's number; using 100"); k = 0; slimeNumber = 100; }
        var go = Figure("Crazy_Player_" + Copy_Floors[k].ToString(CultureInfo.InvariantCulture), parent,
            SwordmanCopyController(), ArtNames.Hero(ArtNames.CrazySwordman, HeroPose.Idle, 0), Vector2.Zero, 1f,
            bodyRadius: 0.35f, bodyCenter: 0.55f, shotPoint: new Vector3(0.45f, 0.5f, 0f),
            hpHeight: 1.6f, hpBar: new Vector3(-40f, 35f, 0f), hpScale: new Vector3(0.8f, 0.8f, 1f), effectSize: 1.3f);
        var e = go.GetComponent<Enemy>();
        e.Slime_Number = slimeNumber;
        e.boss = true;
        e.swordman = true;
        // The deeper the copy, the more it fights like the wizard's worst enemy: 666 also shoots,
        // 999 shoots and calls in slimes.
        e.follow = true;
        e.targetToWizard = true;
        e.arrow = k >= 1;
        e.bomb = k >= 2;
        e.Misiletype = k >= 1 ? 1 : 0;
        e.GemDrop = 30f;
        return go;
    }

    /// <summary>How far the set-up raises a slime's sprite above the slime.</summary>
    const float Lift = 0.35f;

    static GameObject Figure(string name, Transform parent, AnimatorController controller, string firstFrame, Vector2 artSize, float spriteScale,
        float bodyRadius, float bodyCenter, Vector3 shotPoint, float hpHeight, Vector3 hpBar, Vector3 hpScale, float effectSize)
    {
        var go = new GameObject(name, parent) { tag = "Monster", layer = Enemy.Alive_Layer };
        go.SetActive(false);
        var e = go.AddComponent<Enemy>();
        e.direction = CH_Direction.Left;

        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.mass = 5f;
        rb.freezeRotation = true;
        var body = go.AddComponent<CircleCollider2D>();
        body.radius = bodyRadius;
        body.offset = new Vector2(0f, bodyCenter);

        var shadow = Child("Shadow", go.transform, new Vector3(0f, 0f, 0.01f));
        shadow.transform.localScale = new Vector3(bodyRadius * 2.4f, bodyRadius * 2.4f, 1f);
        var shadowArt = shadow.AddComponent<SpriteRenderer>();
        shadowArt.sprite = ArtNames.Shadow;
        shadowArt.sortingOrder = -1;

        var sprite = Child("Sprite", go.transform, new Vector3(0f, 0.35f, 0f));
        sprite.transform.localScale = new Vector3(-spriteScale, spriteScale, 1f);
        var art = sprite.AddComponent<SpriteRenderer>();
        art.sprite = firstFrame;
        art.flipX = true; // the art faces right; a slime at positive scale looks left
        art.size = artSize;
        // The set-up lifts the sprite 0.35 above the slime; the picture is drawn that much lower
        // again, so the feet stand on the slime's own point, where its flashes and drops appear.
        art.offset = new Vector2(0f, -Lift / spriteScale);
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        sprite.AddComponent<Enemy_Sprite>().enemy = e;
        e.animator = animator;
        Tween.Prepare(sprite); // it fades in and out with every life

        e.Shot_Point = Child("Shot_Point", go.transform, shotPoint).transform;
        Hp_Bar(e, go.transform, hpHeight, hpBar, hpScale);
        Effects(e, go.transform, bodyCenter, effectSize);
        return go;
    }

    /// <summary>The longest damage number a label shows: "-" and a blow in thousands, up to "-999,999,999,999".</summary>
    const int Damage_Text_Longest = 16;

    /// <summary>The hp bar lives under a holder scaled to pixels, so the set-up's positions
    /// (-64, 40) and scales read as they do on a 1280×720 screen.</summary>
    static void Hp_Bar(Enemy e, Transform root, float height, Vector3 position, Vector3 scale)
    {
        var canvas = Child("hp_Canvas", root, new Vector3(0f, height, -0.05f));
        canvas.transform.localScale = new Vector3(0.01f, 0.01f, 1f);

        var bar = Child("hp_Bar", canvas.transform, position);
        bar.transform.localScale = scale;
        e.hp_Slider = bar.AddComponent<UISlider>();
        var frame = bar.AddComponent<SpriteRenderer>();
        frame.sprite = ArtNames.MiniBarFrame;
        frame.size = new Vector2(HpBarWidth + 4f, HpBarHeight + 4f);
        frame.offset = new Vector2(HpBarWidth / 2f, 0f);
        frame.sortingLayer = 50;

        var fill = Child("Fill", bar.transform, Vector3.Zero);
        var fillArt = fill.AddComponent<SpriteRenderer>();
        fillArt.sprite = ArtNames.MiniBarFill;
        fillArt.size = new Vector2(HpBarWidth, HpBarHeight);
        fillArt.offset = new Vector2(HpBarWidth / 2f, 0f);
        fillArt.sortingLayer = 50;
        fillArt.sortingOrder = 1;
        e.hp_Fill = fill.transform;
        bar.SetActive(false);

        var label = Child("hp_Label", root, new Vector3(0f, height + 0.15f, -0.06f));
        e.hp_Label = label.AddComponent<UILabel>();
        var text = label.AddComponent<WorldText>();
        text.fontSize = 26f;
        text.color = new Color(1f, 0.35f, 0.3f, 1f);
        e.hp_Text = text;
        // A blow's number ("-" and the damage in thousands) is written into strings the label
        // owns, one per length: made now, up to "-999,999,999,999", not at each slime's first hits.
        e.hp_Label.ReserveNumbers(Damage_Text_Longest);
        text.ReserveNumbers(Damage_Text_Longest);
        label.AddComponent<Damage_Label>().Prepare();
        Tween.Prepare(label);
        label.SetActive(false);
    }

    static void Effects(Enemy e, Transform root, float bodyCenter, float size)
    {
        // The set-up turns and scales the ice effect itself (±2.2); its picture sits one level down.
        e.Ice_Effect = Child("Ice_Effect", root, new Vector3(0.1f, 0.3f, -0.01f));
        e.Ice_Effect.transform.localScale = new Vector3(-2.2f, 2.2f, 1f);
        // The ice block stands on the figure's feet, like the figure (the set-up puts its holder 0.3 up).
        var ice = Child("Art", e.Ice_Effect.transform, new Vector3(0f, -0.3f / 2.2f, 0f));
        ice.transform.localScale = new Vector3(size * 0.35f, size * 0.35f, 1f);
        ice.AddComponent<SpriteRenderer>().sprite = ArtNames.Frozen;
        e.Ice_Effect.SetActive(false);

        // Effects that hide themselves are reset to scale 1 when shown, so the figure's size sits on their holder.
        var holder = Child("Effects", root, Vector3.Zero);
        holder.transform.localScale = new Vector3(size, size, 1f);
        var h = holder.transform;
        float c = bodyCenter / size;
        e.Die_Effect = Clip_Effect("Die_Effect", h, new Vector3(0f, c, -0.02f), ArtNames.DiePuffClip, loop: false, hideAtEnd: true);
        e.Shield_Effect = Still_Effect("Shield_Effect", h, new Vector3(0f, c, -0.03f), ArtNames.ShieldAura);
        e.Confusion_Effect = Clip_Effect("Confusion_Effect", h, new Vector3(0f, c + 0.5f, -0.03f), ArtNames.ConfusedClip, loop: true, hideAtEnd: false);
        e.Immune_Effect = Still_Effect("Immune_Effect", h, new Vector3(0f, c + 0.45f, -0.04f), ArtNames.Immune);
        Add_Flash(e.Immune_Effect, 0.5f, new[] { ArtNames.Immune });
        e.Critical_Effect = Clip_Effect("Critical_Effect", h, new Vector3(0f, c, -0.04f), ArtNames.CriticalClip, loop: false, hideAtEnd: true);
    }

    static GameObject Still_Effect(string name, Transform holder, Vector3 at, string sprite)
    {
        var go = Child(name, holder, at);
        var art = go.AddComponent<SpriteRenderer>();
        art.sprite = sprite;
        art.sortingLayer = 100;
        go.SetActive(false);
        return go;
    }

    static GameObject Clip_Effect(string name, Transform holder, Vector3 at, string clip, bool loop, bool hideAtEnd)
    {
        var go = Still_Effect(name, holder, at, ArtNames.Fx(clip, 0));
        var frames = Fx_Frames(clip);
        var b = AnimatorController.Define(name).State("play", frames.Length / Fx_Fps, loop).Frames(frames);
        if (hideAtEnd) b.EventAtEnd("Deactive");
        go.AddComponent<Animator>().runtimeAnimatorController = b.Build();
        if (hideAtEnd) go.AddComponent<Deativation>();
        return go;
    }

    /// <summary>A still picture that hides itself after a moment, as a flash does.</summary>
    static void Add_Flash(GameObject go, float seconds, string[] frames)
    {
        var c = AnimatorController.Define(go.name).State("play", seconds).Frames(frames).EventAtEnd("Deactive").Build();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        go.AddComponent<Deativation>();
    }

    const float Fx_Fps = 14f;

    static string[] Fx_Frames(string clip)
    {
        int n = Math.Max(1, ArtNames.FxFrameCount(clip));
        var f = new string[n];
        for (int i = 0; i < n; i++) f[i] = ArtNames.Fx(clip, i);
        return f;
    }

    static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    // ---- animator controllers -------------------------------------------------------------

    static readonly AnimatorController[] slimeControllers = new AnimatorController[ArtNames.SlimeArchetypes];
    static readonly AnimatorController[] bossControllers = new AnimatorController[ArtNames.BossArchetypes];
    static AnimatorController copyController;
    static readonly object gate = new();

    /// <summary>The animations of slime archetype <paramref name="archetype"/> (0..39), made once.</summary>
    public static AnimatorController SlimeController(int archetype)
    {
        int a = Math.Clamp(archetype, 0, ArtNames.SlimeArchetypes - 1);
        lock (gate)
            return slimeControllers[a] ??= Slime_Shape(ArtNames.SlimeFigure(a), p => Slime_Frames(p, f => ArtNames.Slime(a, p, f)));
    }

    /// <summary>The animations of boss row <paramref name="row"/> (0..9), made once.</summary>
    public static AnimatorController BossController(int row)
    {
        int r = ((row % ArtNames.BossArchetypes) + ArtNames.BossArchetypes) % ArtNames.BossArchetypes;
        lock (gate)
            return bossControllers[r] ??= Slime_Shape(ArtNames.BossFigure(r), p => Slime_Frames(p, f => ArtNames.Boss(r, p, f)));
    }

    /// <summary>The crazed swordman's animations, with the same states and events as a slime's.</summary>
    public static AnimatorController SwordmanCopyController()
    {
        lock (gate) return copyController ??= Copy_Shape();
    }

    /// <summary>One controller per row of the slime table, for the run state's list.</summary>
    public static AnimatorController[] SlimeAnimators()
    {
        var list = new AnimatorController[ArtNames.SlimeArchetypes];
        for (int i = 0; i < list.Length; i++) list[i] = SlimeController(i);
        return list;
    }

    /// <summary>The run state's boss list: rows 0..9, then the crazed swordman (10); the demo screens
    /// pick any of the first twelve, so entry 11 shows the crazed swordman too.</summary>
    public static AnimatorController[] BossAnimators()
    {
        var list = new AnimatorController[ArtNames.BossArchetypes + 2];
        for (int i = 0; i < ArtNames.BossArchetypes; i++) list[i] = BossController(i);
        list[ArtNames.BossArchetypes] = SwordmanCopyController();
        list[ArtNames.BossArchetypes + 1] = SwordmanCopyController();
        return list;
    }

    static string[] Slime_Frames(SlimePose pose, Func<int, string> frame)
    {
        var f = new string[ArtNames.FrameCount(pose)];
        for (int i = 0; i < f.Length; i++) f[i] = frame(i);
        return f;
    }

    static float Length(SlimePose pose) => ArtNames.FrameCount(pose) / ArtNames.Fps(pose);

    /// <summary>
    /// States walk (default), idle, attack, hurt, ice, die. The attack clip raises "Attack" on its hit
    /// frame and "Attack_Fin" at its end; freezing and confusion do not cut it short (they only
    /// spoil the blow), so "Ice" and "Idle" are taken once it is over. "Death" holds the die clip.
    /// </summary>
    static AnimatorController Slime_Shape(string name, Func<SlimePose, string[]> frames)
    {
        var hurt = frames(SlimePose.Hurt);
        float hit = ArtNames.SlimeAttackHitFrame / ArtNames.Fps(SlimePose.Attack);
        return Shape(AnimatorController.Define(name),
            frames(SlimePose.Walk), Length(SlimePose.Walk),
            frames(SlimePose.Idle), Length(SlimePose.Idle),
            frames(SlimePose.Attack), Length(SlimePose.Attack), hit,
            hurt, Length(SlimePose.Hurt),
            new[] { hurt[0] },
            frames(SlimePose.Die), Length(SlimePose.Die));
    }

    static AnimatorController Copy_Shape()
    {
        const string F = ArtNames.CrazySwordman;
        string[] Hero(HeroPose p)
        {
            var f = new string[ArtNames.FrameCount(p)];
            for (int i = 0; i < f.Length; i++) f[i] = ArtNames.Hero(F, p, i);
            return f;
        }
        float L(HeroPose p) => ArtNames.FrameCount(p) / ArtNames.Fps(p);
        var hurt = Hero(HeroPose.Hurt);
        return Shape(AnimatorController.Define(F),
            Hero(HeroPose.Walk), L(HeroPose.Walk),
            Hero(HeroPose.Idle), L(HeroPose.Idle),
            Hero(HeroPose.AttackA), L(HeroPose.AttackA), ArtNames.HitFrame(HeroPose.AttackA) / ArtNames.Fps(HeroPose.AttackA),
            hurt, L(HeroPose.Hurt),
            new[] { hurt[0] },
            Hero(HeroPose.Die), L(HeroPose.Die));
    }

    static AnimatorController Shape(AnimatorControllerBuilder b,
        string[] walk, float walkLength, string[] idle, float idleLength, string[] attack, float attackLength, float hitTime,
        string[] hurt, float hurtLength, string[] ice, string[] die, float dieLength)
    {
        return b
            .Trigger("Attack").Trigger("Hurt").Trigger("Ice").Trigger("Idle").Trigger("Die").Bool("Death")
            .State("walk", walkLength, loop: true).Frames(walk)
            .State("idle", idleLength, loop: true).Frames(idle)
            .State("attack", attackLength).Frames(attack).Event(hitTime, "Attack").EventAtEnd("Attack_Fin")
            .State("hurt", hurtLength).Frames(hurt)
            .State("ice", 1f, loop: true).Frames(ice)
            .State("die", dieLength).Frames(die)
            .Default("walk")
            .FromAny("die").WhenTrue("Death")
            .FromAny("die").OnTrigger("Die").CanReenter(false)
            .FromAny("attack").OnTrigger("Attack").WhenFalse("Death")
            .FromAny("hurt").OnTrigger("Hurt").WhenFalse("Death")
            .Transition("walk", "ice").OnTrigger("Ice")
            .Transition("idle", "ice").OnTrigger("Ice")
            .Transition("hurt", "ice").OnTrigger("Ice")
            .Transition("walk", "idle").OnTrigger("Idle")
            .Transition("ice", "idle").OnTrigger("Idle")
            .Transition("attack", "walk").ExitTime(1f)
            .Transition("hurt", "walk").ExitTime(1f)
            .Transition("idle", "walk").ExitTime(1f)
            .Build();
    }

    // ---- projectiles ----------------------------------------------------------------------

    /// <summary>A pooled slime projectile (inactive) of projectile kind 1 (bolt, pool Misile_A,
    /// tag "Misile"), 2 (beam, pool Misile_C, tag "Lazer") or 3 (blast, pool Misile_B, tag "Bomb").
    /// Any other kind makes a spare bolt for the pools no slime fires from.</summary>
    public static GameObject CreateMisile(int kind, Transform parent = null, int index = 0)
    {
        string suffix = "_" + index.ToString("00", CultureInfo.InvariantCulture);
        GameObject go;
        Misile m;
        switch (kind)
        {
            case 2:
            {
                go = new GameObject("Misile_C" + suffix, parent) { tag = Misile.Tag_Lazer };
                m = go.AddComponent<Misile>();
                m.Speed = 3f;
                m.Life_Time = 0.8f;
                var box = go.AddComponent<BoxCollider2D>();
                box.isTrigger = true;
                box.size = new Vector2(0.25f, 6f);
                box.offset = new Vector2(0f, 3f);
                var art = go.AddComponent<SpriteRenderer>();
                art.sprite = ArtNames.Beam;
                art.size = new Vector2(0.3f, 6f); // drawn up from its foot, the shot point
                art.sortingLayer = 100;
                break;
            }
            case 3:
            {
                go = new GameObject("Misile_B" + suffix, parent) { tag = Misile.Tag_Bomb };
                m = go.AddComponent<Misile>();
                m.Speed = 0f;
                m.Bomb = true;
                m.Oneshot = false;
                var circle = go.AddComponent<CircleCollider2D>();
                circle.isTrigger = true;
                circle.radius = 0.55f;
                go.AddComponent<SpriteRenderer>().sortingLayer = 100;
                var frames = Fx_Frames(ArtNames.BlastClip);
                go.GetComponent<SpriteRenderer>().sprite = frames[0];
                go.AddComponent<Animator>().runtimeAnimatorController =
                    AnimatorController.Define("blast").State("play", 0.3f).Frames(frames).Build();
                break;
            }
            default:
            {
                string pool = kind == 1 ? "Misile_A" : "Misile_" + (char)('A' + Math.Clamp(kind - 1, 0, 5));
                go = new GameObject(pool + suffix, parent) { tag = Misile.Tag_Misile };
                m = go.AddComponent<Misile>();
                m.Speed = 2f;
                m.Life_Time = 6f;
                var circle = go.AddComponent<CircleCollider2D>();
                circle.isTrigger = true;
                circle.radius = 0.12f;
                var look = Child("Art", go.transform, Vector3.Zero);
                var art = look.AddComponent<SpriteRenderer>();
                art.sprite = ArtNames.Bolt;
                art.sortingLayer = 100;
                m.Look = look.transform;
                break;
            }
        }
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.SetActive(false);
        return go;
    }

    // ---- pickups --------------------------------------------------------------------------

    /// <summary>
    /// A pooled pickup (inactive) by its tag: "Coin", "Jam" (gem; <paramref name="variant"/> 0..2 for
    /// A, B, C), "Crystal", "Potion", "M_Potion" or "Item" (<paramref name="variant"/> is its item
    /// number 0..6). Its collider is a trigger: pickups fall through the arena until a hero or the
    /// floor's death ground takes them.
    /// </summary>
    public static GameObject CreatePickup(string tag, int variant = 0, Transform parent = null, int index = 0)
    {
        string sprite;
        int gold = 1;
        switch (tag)
        {
            case Coin.Tag_Coin: sprite = ArtNames.Coin; break;
            case Coin.Tag_Gem: variant = Math.Clamp(variant, 0, 2); sprite = ArtNames.Gem(variant); gold = Gem_Gold[variant]; break;
            case Coin.Tag_Crystal: sprite = ArtNames.Crystal; break;
            case Coin.Tag_Potion: sprite = ArtNames.Potion; break;
            case Coin.Tag_ManaPotion: sprite = ArtNames.ManaPotion; break;
            case Coin.Tag_Item: variant = Math.Clamp(variant, 0, ArtNames.ItemPickups - 1); sprite = ArtNames.ItemPickup(variant); break;
            default:
                Log.Error("CreatePickup: unknown pickup tag '" + tag + "'; making a coin");
                tag = Coin.Tag_Coin; sprite = ArtNames.Coin; break;
        }
        var go = new GameObject(tag + "_" + variant.ToString(CultureInfo.InvariantCulture) + "_" + index.ToString("000", CultureInfo.InvariantCulture), parent) { tag = tag };
        var art = go.AddComponent<SpriteRenderer>();
        art.sprite = sprite;
        art.sortingLayer = 10;
        if (tag == Coin.Tag_Coin)
        {
            var frames = Fx_Frames(ArtNames.CoinSpinClip);
            go.AddComponent<Animator>().runtimeAnimatorController =
                AnimatorController.Define("coin").State("spin", frames.Length / 12f, loop: true).Frames(frames).Build();
        }
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = Pickup_Mass;
        rb.gravityScale = 1f;
        rb.freezeRotation = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 0.16f;
        var coin = go.AddComponent<Coin>();
        coin.Gold = gold;
        coin.Item_Number = tag == Coin.Tag_Item ? variant : 0;
        go.SetActive(false);
        return go;
    }

    // ---- floors ---------------------------------------------------------------------------

    /// <summary>The regen point layout: four columns across the arena, four depths each, walked as a
    /// snake, so that waves A (0, 4, 8, 12) and B (2, 6, 10, 14) each cover the whole width.</summary>
    public static Vector3 Regen_Position(int i)
    {
        int column = i / 4, row = i % 4;
        if ((column & 1) == 1) row = 3 - row;
        float x = -3f + 2f * column;
        float y = -1.5f + 1.3f * row;
        return new Vector3(x, y, 0.5f * y);
    }

    /// <summary>A floor object (active, as floors are always laid out): sixteen regen points over the
    /// arena, a "Die_Ground" trigger under it, ten backdrops (one shown by <see cref="Ground.Map_Setting"/>)
    /// and the last-floor stone.</summary>
    public static Ground CreateGround(Transform parent, int index)
    {
        var go = new GameObject("Ground_" + index.ToString(CultureInfo.InvariantCulture), parent) { tag = "Ground" };
        var ground = go.AddComponent<Ground>();

        var regen = Child("Regen", go.transform, Vector3.Zero);
        ground.Monster_Regen = new Transform[Enemy.Regen_Count];
        for (int i = 0; i < Enemy.Regen_Count; i++)
            ground.Monster_Regen[i] = Child("Regen_" + i.ToString("00", CultureInfo.InvariantCulture), regen.transform, Regen_Position(i)).transform;

        // A thin band just under the arena: the floor above stands 6 higher, so its band must stay
        // clear of pickups thrown up from the back of this arena (y 3 plus their hop).
        var die = Child(Coin.Tag_DieGround, go.transform, new Vector3(0f, Die_Ground_Height, 0f));
        die.tag = Coin.Tag_DieGround;
        var box = die.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(16f, 0.2f);

        // The backdrop's floor plane (below its wall, 2.1 high) covers the arena's feet line, y -1.65
        // to 3.35; the ledge under it fills the view's bottom and, seen from the floor below, is
        // that floor's ceiling, ending just above its arena.
        ground.BG_Type = new GameObject[ArtNames.BackdropVariants];
        for (int v = 0; v < ground.BG_Type.Length; v++)
        {
            var bg = Child("BG_" + v.ToString(CultureInfo.InvariantCulture), go.transform, new Vector3(0f, Backdrop_Height, 5f));
            var back = bg.AddComponent<SpriteRenderer>();
            back.sprite = ArtNames.Backdrop(v);
            back.size = new Vector2(Backdrop_Width, Backdrop_Width * 7.2f / 12.8f);
            back.sortingLayer = -100;
            var slab = Child("Slab", bg.transform, new Vector3(0f, Slab_Top - Backdrop_Height, 0f));
            var slabArt = slab.AddComponent<SpriteRenderer>();
            slabArt.sprite = ArtNames.Slab(v);
            slabArt.size = new Vector2(Backdrop_Width, 0.9f);
            slabArt.sortingLayer = -100;
            slabArt.sortingOrder = 1;
            ground.BG_Type[v] = bg;
        }

        // On the last floor: a standing stone at the back, sorted with the figures by its base.
        var stone = Child("LastStone", go.transform, new Vector3(3.0f, 3.1f, 1.55f));
        stone.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        stone.AddComponent<SpriteRenderer>().sprite = ArtNames.LastStone;
        stone.SetActive(false);
        ground.LastStone = stone;
        return ground;
    }

    // ---- everything at once ---------------------------------------------------------------

    /// <summary>
    /// Fills the enemy-side pools and animator lists of a run state with the recommended sizes,
    /// under <paramref name="holder"/>: slimes, bosses, the three crazed copies, projectiles (A bolts,
    /// B blasts, C beams, D to F spare), coins, gems, crystals, potions and items. The effect pools
    /// are the scene's.
    /// </summary>
    public static void FillPools(Now_Data run, Transform holder)
    {
        run.Slime_animators = SlimeAnimators();
        run.Boss_Slime_animators = BossAnimators();

        run.Slimes = new Enemy[Slime_Pool];
        for (int i = 0; i < Slime_Pool; i++) run.Slimes[i] = CreateSlime(holder, i).GetComponent<Enemy>();
        run.Boss_Slimes = new Enemy[Boss_Pool];
        for (int i = 0; i < Boss_Pool; i++) run.Boss_Slimes[i] = CreateBoss(holder, i).GetComponent<Enemy>();
        run.Crazy_Players = new Enemy[Copy_Numbers.Length];
        for (int i = 0; i < Copy_Numbers.Length; i++) run.Crazy_Players[i] = CreateSwordmanCopy(holder, Copy_Numbers[i]).GetComponent<Enemy>();

        run.Misile_A = Misiles(1, Bolt_Pool, holder);
        run.Misile_B = Misiles(3, Blast_Pool, holder);
        run.Misile_C = Misiles(2, Beam_Pool, holder);
        run.Misile_D = Misiles(4, Spare_Misile_Pool, holder);
        run.Misile_E = Misiles(5, Spare_Misile_Pool, holder);
        run.Misile_F = Misiles(6, Spare_Misile_Pool, holder);

        run.Coin = Pickups(Coin.Tag_Coin, 0, Coin_Pool, holder);
        run.Gem_A = Pickups(Coin.Tag_Gem, 0, Gem_Pool, holder);
        run.Gem_B = Pickups(Coin.Tag_Gem, 1, Gem_Pool, holder);
        run.Gem_C = Pickups(Coin.Tag_Gem, 2, Gem_Pool, holder);
        run.Crystal = Pickups(Coin.Tag_Crystal, 0, Crystal_Pool, holder);
        run.Potions = Pickups(Coin.Tag_Potion, 0, Potion_Pool, holder);
        run.Items = new GameObject[Item_Pool];
        for (int i = 0; i < Item_Pool; i++) run.Items[i] = CreatePickup(Coin.Tag_Item, i, holder);
    }

    static GameObject[] Misiles(int kind, int count, Transform holder)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++) list[i] = CreateMisile(kind, holder, i);
        return list;
    }

    static GameObject[] Pickups(string tag, int variant, int count, Transform holder)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++) list[i] = CreatePickup(tag, variant, holder, i);
        return list;
    }
}
