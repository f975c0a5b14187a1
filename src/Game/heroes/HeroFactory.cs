using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// Builds the heroes, their effect children and the hero controls for the scene builders, so a
/// scene says "a swordman here, the stick there" and the wiring of animators, colliders and
/// effects lives in one place. Cameras, the HUD's mana bar target and the run state's pools are
/// the scene's to assign afterwards (<c>MainCamera</c>, <c>UI_Camera</c>, <c>mp_Target</c>).
/// </summary>
public static class HeroFactory
{
    /// <summary>
    /// Seconds between two charge events of the standing wizard. At the first upgrade level a
    /// ball is worth 1 mana, so the first floor's goal of 10 takes about 15 s of standing still
    /// and floor 5's goal of 50 about 75 s of its 101; the first ball leaves half an interval
    /// after the wizard stands still.
    /// </summary>
    public const float ChargeInterval = 1.5f;

    /// <summary>Radius of the wizard's body, world units.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>Radius of the swordman's collider: his body and the sweep of his blade, so a
    /// slime that walks past him on its way to the wizard is within his swing.</summary>
    public const float SwordReach = 0.75f;

    /// <summary>Where the swordman stands when a floor starts and where the story scenes put him
    /// back: in front of the wizard, so the slimes that go for the wizard meet the sword first.
    /// The depth is half the height, as the arena clamp keeps it.</summary>
    public static readonly Vector3 SwordmanStart = new(-1.5f, 0.3f, 0.15f);

    /// <summary>Where the wizard stands when a floor starts and after a story scene: at the back,
    /// out of the slimes' first reach.</summary>
    public static readonly Vector3 WizardStart = new(-2.8f, 0.5f, 0.25f);

    /// <summary>Local scale of a hero's body facing right; facing left mirrors x.</summary>
    public const float BodyScale = 2f;

    /// <summary>Image pixels per world unit of the hero art.</summary>
    const float HeroPixelsPerUnit = 100f;

    /// <summary>Text shown over a hero whose hit was blocked.</summary>
    public const string BlockText = "格挡！";

    /// <summary>Frames per second of the effect clips.</summary>
    const float EffectFps = 12f;

    // ---- heroes -----------------------------------------------------------------------------------

    /// <summary>
    /// The swordman at the parent's origin: tag "Player", a kinematic body with a trigger collider,
    /// a mirrored body (sprite, animator, <see cref="Controller"/>), his auras and flashes, the
    /// floating number and the speech balloon.
    /// </summary>
    public static GameObject CreateSwordman(Transform parent)
    {
        var go = new GameObject("Swordman", parent) { tag = "Player" };
        AddBody2D(go, SwordReach);
        var p = go.AddComponent<Player>();

        Shadow(go.transform);
        var body = Body(go.transform, ArtNames.Swordman, SwordmanController, swordman: true);
        p.animator = body.GetComponent<Animator>();

        p.Haste_EF = Sprite(go.transform, "Haste_EF", ArtNames.SpeedLines, new Vector3(0, 0.6f, 0.01f), 1f, active: false);
        p.Bless_EF = Sprite(go.transform, "Bless_EF", ArtNames.BlessAura, new Vector3(0, 0, 0.02f), 1.4f, active: false, layer: 0, order: -1);
        p.Shield_Particle = Sprite(go.transform, "Shield_Particle", ArtNames.ShieldAura, new Vector3(0, 0.7f, -0.02f), 1.6f, active: false);
        p.Shield_Messege = Block_Message(go.transform);
        p.Cure_EF = Place(CreateEffect(go.transform, "Cure_EF", ArtNames.HealClip, loop: false), new Vector3(0, 0.7f, -0.03f), 1.5f);
        p.Clear_Particle = Place(CreateEffect(go.transform, "Clear_Particle", ArtNames.UpgradeFlashClip, loop: true), new Vector3(0, 0.7f, -0.03f), 1.5f);
        p.Skill_Get_Effect = Buff_Auras(go.transform);
        p.Skill_Fin_Effect = Buff_End_Flashes(go.transform);
        p.GetDMG_Label = Floating_Label(go.transform);
        p.Malpung = Balloon(go.transform);
        p.Malpung_Exmark = Momentary(Sprite(go.transform, "Malpung_Exmark", ArtNames.Exclaim, new Vector3(0, 1.65f, -0.05f), 1f, active: false));
        return go;
    }

    /// <summary>
    /// The wizard at the parent's origin: tag "Magician", the same body set-up as the swordman,
    /// the charge aura and the cast point in front of it, auras, flashes and the floating number.
    /// Its spell effects are the spells' to add.
    /// </summary>
    public static GameObject CreateWizard(Transform parent)
    {
        var go = new GameObject("Wizard", parent) { tag = "Magician" };
        AddBody2D(go, BodyRadius);
        var w = go.AddComponent<Player_Magician>();

        Shadow(go.transform);
        var body = Body(go.transform, ArtNames.Wizard, WizardController, swordman: false);
        w.animator = body.GetComponent<Animator>();

        w.Charging_Particle = Place(CreateEffect(go.transform, "Charging_Particle", ArtNames.ChargeAuraClip, loop: true), new Vector3(0.25f, 1.5f, -0.02f), 1f);
        w.Skill_Position = new GameObject("Skill_Position", go.transform).transform;
        w.Skill_Position.localPosition = new Vector3(0.19f, 1.45f, 0);
        w.Bless_EF = Sprite(go.transform, "Bless_EF", ArtNames.BlessAura, new Vector3(0, 0, 0.02f), 1.4f, active: false, layer: 0, order: -1);
        w.Shield_Particle = Sprite(go.transform, "Shield_Particle", ArtNames.ShieldAura, new Vector3(0, 0.7f, -0.02f), 1.6f, active: false);
        w.Shield_Messege = Block_Message(go.transform);
        w.Cure_EF = Place(CreateEffect(go.transform, "Cure_EF", ArtNames.HealClip, loop: false), new Vector3(0, 0.7f, -0.03f), 1.5f);
        w.Clear_Particle = Place(CreateEffect(go.transform, "Clear_Particle", ArtNames.UpgradeFlashClip, loop: true), new Vector3(0, 0.7f, -0.03f), 1.5f);
        w.GetDMG_Label = Floating_Label(go.transform);
        w.Malpung = Balloon(go.transform);
        w.Malpung_Exmark = Momentary(Sprite(go.transform, "Malpung_Exmark", ArtNames.Exclaim, new Vector3(0, 1.65f, -0.05f), 1f, active: false));
        return go;
    }

    /// <summary>Heroes are moved by hand (controls, tweens); the body only carries their trigger
    /// collider into the physics so slimes, bolts and pickups meet them.</summary>
    static void AddBody2D(GameObject go, float radius)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.gravityScale = 0;
        rb.freezeRotation = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = radius;
        col.offset = new Vector2(0, 0.4f);
    }

    static GameObject Body(Transform parent, string figure, AnimatorController controller, bool swordman)
    {
        var body = new GameObject("Body", parent);
        body.transform.localScale = new Vector3(BodyScale, BodyScale, 1);
        var sr = body.AddComponent<SpriteRenderer>();
        sr.sprite = ArtNames.Hero(figure, HeroPose.Idle, 0);
        // The body's scale of 2 is the figures' convention (facing flips it); the art is drawn
        // for the world at its own size, so the frames are shown at half size to make up for it.
        sr.size = new Vector2(HeroArt.CanvasW, HeroArt.CanvasH) / (HeroPixelsPerUnit * BodyScale);
        var anim = body.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        var c = body.AddComponent<Controller>();
        c.Controller_A_B = swordman;
        c.easeType = EaseType.EaseInOutBack;
        return body;
    }

    static void Shadow(Transform parent)
    {
        var s = Sprite(parent, "Shadow", ArtNames.Shadow, new Vector3(0, 0, 0.05f), 0.9f, active: true, layer: 0, order: -2);
        s.GetComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0.6f);
    }

    static GameObject[] Buff_Auras(Transform parent)
    {
        var tints = new[] { new Color(0.6f, 1f, 0.6f), new Color(1f, 0.9f, 0.4f), new Color(0.5f, 0.8f, 1f) };
        var list = new GameObject[3];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = Place(CreateEffect(parent, "Skill_Get_Effect_" + i, ArtNames.SparkClip, loop: true), new Vector3(0, 1.55f, -0.04f), 0.6f);
            list[i].GetComponent<SpriteRenderer>().color = tints[i];
        }
        return list;
    }

    static GameObject[] Buff_End_Flashes(Transform parent)
    {
        var list = new GameObject[3];
        for (int i = 0; i < list.Length; i++)
            list[i] = Place(CreateEffect(parent, "Skill_Fin_Effect_" + i, ArtNames.BuffEndClip, loop: false), new Vector3(0, 0.8f, -0.04f), 1.2f);
        return list;
    }

    static GameObject Block_Message(Transform parent)
    {
        var go = Floating_Text(parent, "Shield_Messege", 26, new Color(0.6f, 0.85f, 1f));
        go.GetComponent<WorldText>().text = BlockText;
        return go;
    }

    static WorldText Floating_Label(Transform parent) => Floating_Text(parent, "GetDMG_Label", 30, Color.white).GetComponent<WorldText>();

    /// <summary>A text that rises and fades each time it is shown, then hides itself.</summary>
    static GameObject Floating_Text(Transform parent, string name, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0, 1.3f, -0.1f);
        var text = go.AddComponent<WorldText>();
        text.fontSize = size;
        text.color = color;
        var rise = go.AddComponent<TweenPosition>();
        rise.from = new Vector3(0, 1.3f, -0.1f);
        rise.to = new Vector3(0, 1.8f, -0.1f);
        rise.duration = 0.7f;
        rise.method = UIEase.EaseOut;
        rise.ignoreTimeScale = false;
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.delay = 0.4f;
        fade.duration = 0.4f;
        fade.ignoreTimeScale = false;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = FloatingTextController;
        go.AddComponent<Deativation>();
        go.SetActive(false);
        return go;
    }

    static readonly AnimatorController momentary = AnimatorController.Define("Momentary")
        .State("Show", 1.8f).EventAtEnd("Deactive")
        .Build();

    /// <summary>A mark that pops up for a moment each time it is shown: its one clip ends by hiding it.</summary>
    static GameObject Momentary(GameObject go)
    {
        go.AddComponent<Deativation>();
        go.AddComponent<Animator>().runtimeAnimatorController = momentary;
        return go;
    }

    static GameObject Sprite(Transform parent, string name, string sprite, Vector3 local, float scale, bool active, int layer = 100, int order = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayer = layer;
        sr.sortingOrder = order;
        go.SetActive(active);
        return go;
    }

    /// <summary>The speech balloon over a talking hero, with its three bobbing dots.</summary>
    static GameObject Balloon(Transform hero)
    {
        var balloon = Sprite(hero, "Malpung", ArtNames.SpeechBubble, new Vector3(0.4f, 1.75f, -0.05f), 1f, active: false);
        var dots = new Transform[3];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = Sprite(balloon.transform, "Dot_" + i, ArtNames.SpeechDot, new Vector3(-0.3f + 0.3f * i, 0.08f, -0.01f), 1f, active: true, order: 1).transform;
        balloon.AddComponent<Talk_Dots>().Dots = dots;
        return balloon;
    }

    static GameObject Place(GameObject go, Vector3 local, float scale)
    {
        go.transform.localPosition = local;
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go;
    }

    // ---- effects ----------------------------------------------------------------------------------

    /// <summary>
    /// An inactive effect object playing one of the art's effect clips: looping, or played once
    /// and then hidden (its clip raises <c>Deactive</c> for <see cref="Deativation"/>). The pools
    /// of the run state can be filled with these.
    /// </summary>
    public static GameObject CreateEffect(Transform parent, string name, string clip, bool loop)
    {
        var go = new GameObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ArtNames.Fx(clip, 0);
        sr.sortingLayer = 100;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = EffectController(clip, loop);
        if (!loop) go.AddComponent<Deativation>();
        go.SetActive(false);
        return go;
    }

    static readonly Dictionary<(string, bool), AnimatorController> effectControllers = new();

    static AnimatorController EffectController(string clip, bool loop)
    {
        lock (effectControllers)
        {
            if (effectControllers.TryGetValue((clip, loop), out var c)) return c;
            int n = ArtNames.FxFrameCount(clip);
            var frames = new string[n];
            for (int i = 0; i < n; i++) frames[i] = ArtNames.Fx(clip, i);
            var b = AnimatorController.Define(clip).State("play", n / EffectFps, loop).Frames(frames);
            if (!loop) b.EventAtEnd("Deactive");
            c = b.Build();
            effectControllers[(clip, loop)] = c;
            return c;
        }
    }

    static AnimatorController floatingText;
    static AnimatorController FloatingTextController =>
        floatingText ??= AnimatorController.Define("FloatingText").State("show", 0.85f).EventAtEnd("Deactive").Build();

    // ---- hero animations --------------------------------------------------------------------------

    static AnimatorController swordman, wizard;

    /// <summary>The swordman's animation set. Each swing raises "Attack" on its hit frame and
    /// "Fight_End" on its last; the triggers are those the code and the story events fire.</summary>
    public static AnimatorController SwordmanController => swordman ??= BuildSwordman();

    /// <summary>The wizard's animation set. Standing still it charges, raising "Charge" every
    /// <see cref="ChargeInterval"/> seconds; casts and the hurt reaction end with "Fight_End",
    /// the fireball cast raises "FireBall" when the ball leaves the hand.</summary>
    public static AnimatorController WizardController => wizard ??= BuildWizard();

    static AnimatorController BuildSwordman()
    {
        const string f = ArtNames.Swordman;
        var b = AnimatorController.Define("Swordman")
            .Bool("Move").Bool("Event").Bool("Idle")
            .Trigger("Attack_A").Trigger("Attack_B").Trigger("Attack_C")
            .Trigger("Hurt").Trigger("Die").Trigger("Death")
            .Trigger("Jump").Trigger("Falling").Trigger("ShortJump").Trigger("LongJump");
        Pose(b, "idle", f, HeroPose.Idle);
        Pose(b, "walk", f, HeroPose.Walk);
        Swing(b, "attack_a", HeroPose.AttackA);
        Swing(b, "attack_b", HeroPose.AttackB);
        Swing(b, "attack_c", HeroPose.AttackC);
        Pose(b, "hurt", f, HeroPose.Hurt);
        Pose(b, "die", f, HeroPose.Die);
        Pose(b, "jump", f, HeroPose.Jump);
        Pose(b, "fall", f, HeroPose.Fall, loop: false);
        Pose(b, "hop", f, HeroPose.Jump, loop: false, repeat: 2);
        b.Default("idle")
            .FromAny("die").OnTrigger("Die")
            .FromAny("hurt").OnTrigger("Hurt")
            .FromAny("attack_a").OnTrigger("Attack_A")
            .FromAny("attack_b").OnTrigger("Attack_B")
            .FromAny("attack_c").OnTrigger("Attack_C")
            .FromAny("jump").OnTrigger("Jump")
            .FromAny("fall").OnTrigger("Falling")
            .FromAny("hop").OnTrigger("ShortJump")
            .FromAny("hop").OnTrigger("LongJump")
            .FromAny("idle").OnTrigger("Death")
            .Transition("idle", "walk").WhenTrue("Move")
            .Transition("walk", "idle").WhenFalse("Move");
        foreach (var s in new[] { "attack_a", "attack_b", "attack_c", "hurt", "fall", "hop" })
            b.Transition(s, "idle").ExitTime(1f);
        return b.Build();
    }

    static void Swing(AnimatorControllerBuilder b, string state, HeroPose pose)
    {
        Pose(b, state, ArtNames.Swordman, pose);
        b.Event(ArtNames.HitFrame(pose) / ArtNames.Fps(pose), "Attack").EventAtEnd("Fight_End");
    }

    /// <summary>Name of the wizard's standing, charging state (the story events cross-fade to it).</summary>
    public const string WizardChargeState = "Magician_Charge_Ready";

    static AnimatorController BuildWizard()
    {
        const string f = ArtNames.Wizard;
        var b = AnimatorController.Define("Wizard")
            .Bool("Move").Bool("Event").Bool("Idle")
            .Trigger("Hurt").Trigger("Die")
            .Trigger("FireBall").Trigger("FrostNova").Trigger("Haste").Trigger("ShortCasting")
            .Trigger("Jump").Trigger("Falling").Trigger("ShortJump").Trigger("LongJump");

        // The charge pose repeats within one interval so it keeps its own pace.
        float cycle = ArtNames.FrameCount(HeroPose.Charge) / ArtNames.Fps(HeroPose.Charge);
        int repeat = Math.Max(1, (int)MathF.Round(ChargeInterval / cycle));
        b.State(WizardChargeState, ChargeInterval, loop: true).Frames(Frames(f, HeroPose.Charge, repeat))
            .Event(ChargeInterval * 0.5f, "Charge");
        Pose(b, "idle", f, HeroPose.Idle);
        Pose(b, "walk", f, HeroPose.Walk);
        Pose(b, "cast_fireball", f, HeroPose.CastA);
        b.Event(ArtNames.HitFrame(HeroPose.CastA) / ArtNames.Fps(HeroPose.CastA), "FireBall").EventAtEnd("Fight_End");
        Pose(b, "cast", f, HeroPose.CastB);
        b.EventAtEnd("Fight_End");
        Pose(b, "cast_short", f, HeroPose.CastC);
        b.EventAtEnd("Fight_End");
        Pose(b, "hurt", f, HeroPose.Hurt);
        b.EventAtEnd("Fight_End");
        Pose(b, "die", f, HeroPose.Die);
        Pose(b, "jump", f, HeroPose.Jump);
        Pose(b, "fall", f, HeroPose.Fall, loop: false);
        Pose(b, "hop", f, HeroPose.Jump, loop: false, repeat: 2);

        b.Default(WizardChargeState)
            .FromAny("die").OnTrigger("Die")
            .FromAny("hurt").OnTrigger("Hurt")
            .FromAny("cast_fireball").OnTrigger("FireBall")
            .FromAny("cast").OnTrigger("FrostNova")
            .FromAny("cast_short").OnTrigger("Haste")
            .FromAny("cast_short").OnTrigger("ShortCasting")
            .FromAny("jump").OnTrigger("Jump")
            .FromAny("fall").OnTrigger("Falling")
            .FromAny("hop").OnTrigger("ShortJump")
            .FromAny("hop").OnTrigger("LongJump")
            .Transition(WizardChargeState, "walk").WhenTrue("Move")
            .Transition(WizardChargeState, "idle").WhenTrue("Idle")
            .Transition(WizardChargeState, "idle").WhenTrue("Event")
            .Transition("idle", "walk").WhenTrue("Move")
            .Transition("idle", WizardChargeState).WhenFalse("Idle").WhenFalse("Event")
            .Transition("walk", WizardChargeState).WhenFalse("Move");
        foreach (var s in new[] { "cast_fireball", "cast", "cast_short", "hurt", "fall", "hop" })
            b.Transition(s, WizardChargeState).ExitTime(1f);
        return b.Build();
    }

    static void Pose(AnimatorControllerBuilder b, string state, string figure, HeroPose pose, bool? loop = null, int repeat = 1)
    {
        float length = repeat * ArtNames.FrameCount(pose) / ArtNames.Fps(pose);
        b.State(state, length, loop ?? ArtNames.Loops(pose)).Frames(Frames(figure, pose, repeat));
    }

    static string[] Frames(string figure, HeroPose pose, int repeat)
    {
        int n = ArtNames.FrameCount(pose);
        var frames = new string[n * repeat];
        for (int i = 0; i < frames.Length; i++) frames[i] = ArtNames.Hero(figure, pose, i % n);
        return frames;
    }

    // ---- world helpers ----------------------------------------------------------------------------

    /// <summary>Physics layer of the tap-to-move area. It is only ever looked up under the
    /// pointer, so it is taken out of every contact: it overlaps every figure on the floor.</summary>
    public const int ControlZoneLayer = 30;

    /// <summary>
    /// The arena area that tap-to-move reads (tag "Ctrlzone"): a trigger box behind everything,
    /// wide enough to cover the whole view, since taps beyond the arena walk to its edge. Call it
    /// while building the scene: it also takes its layer out of the scene's contacts.
    /// </summary>
    public static GameObject CreateControlZone(Transform parent)
    {
        for (int layer = 0; layer < LayerMask.LayerCount; layer++) Physics2D.IgnoreLayerCollision(ControlZoneLayer, layer);
        var go = new GameObject("Ctrlzone", parent) { tag = "Ctrlzone", layer = ControlZoneLayer };
        go.transform.localPosition = new Vector3(0, 0.5f, 5f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(40f, 30f);
        return go;
    }

    /// <summary>
    /// The HUD camera: it renders nothing, it converts between the screen and the HUD's space
    /// (pixels from the screen centre, y up), which is where the mana balls fly.
    /// </summary>
    public static Camera CreateUICamera(Transform parent)
    {
        var go = new GameObject("UI_Camera", parent);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = Screen.VirtualHeight * 0.5f;
        return cam;
    }

    // ---- HUD --------------------------------------------------------------------------------------

    /// <summary>
    /// The stick: a base widget tagged "Joystick" that starts and ends stick mode when pressed
    /// and released, with the knob as its child; the <see cref="Joystick"/> component sits on the
    /// base. Place it with the returned object (the run controller sets its side).
    /// </summary>
    public static GameObject CreateJoystick(Transform hudParent)
    {
        var go = new GameObject("Joystick", hudParent) { tag = "Joystick" };
        var pad = go.AddComponent<UISprite>();
        pad.spriteName = ArtNames.StickBase;
        pad.size = new Vector2(200, 200);
        var trigger = go.AddComponent<UIEventTrigger>();

        var knob = new GameObject("Stick", go.transform);
        var knobSprite = knob.AddComponent<UISprite>();
        knobSprite.spriteName = ArtNames.StickKnob;
        knobSprite.size = new Vector2(90, 90);

        var joy = go.AddComponent<Joystick>();
        joy.stick = knob;
        knob.transform.localPosition = joy.Defalut_Joystic_Position;
        trigger.onPress.Add(joy.CTRL_Start);
        trigger.onRelease.Add(joy.CTRL_End);
        return go;
    }

    /// <summary>
    /// One spell button for <paramref name="slot"/>: the spell icon over its dimmed copy (the icon
    /// fills as the cool-down runs), a frame, the mana slider under it and the cost label.
    /// </summary>
    public static Skill_Button_Play CreateSkillButton(Transform parent, int slot)
    {
        var go = new GameObject("Skill_Button_" + slot, parent);
        var hitArea = go.AddComponent<UIWidget>();
        hitArea.size = new Vector2(104, 104);
        var button = go.AddComponent<UIButton>();

        var bg = HudSprite(go.transform, "Icon_BG", null, new Vector2(88, 88), Vector3.Zero);
        bg.color = new Color(0.35f, 0.35f, 0.4f, 1f);
        var icon = HudSprite(go.transform, "Icon", null, new Vector2(88, 88), Vector3.Zero);
        icon.fillDirection = UIFillDirection.Radial360;
        HudSprite(go.transform, "Frame", ArtNames.SpellFrame, new Vector2(104, 104), Vector3.Zero);

        var sliderGo = new GameObject("MP_Slider", go.transform);
        sliderGo.transform.localPosition = new Vector3(0, -62, 0);
        var sliderBox = sliderGo.AddComponent<UISprite>();
        sliderBox.spriteName = ArtNames.BarFrame;
        sliderBox.sliced = true;
        sliderBox.size = new Vector2(92, 14);
        var fill = HudSprite(sliderGo.transform, "Fill", ArtNames.BarFillBlue, new Vector2(88, 10), Vector3.Zero);
        var slider = sliderGo.AddComponent<UISlider>();
        slider.foreground = fill;
        slider.value = 0;

        var costBox = new GameObject("Cost", go.transform);
        costBox.AddComponent<UIWidget>().size = new Vector2(100, 24);
        costBox.transform.localPosition = new Vector3(0, -84, 0);
        var cost = new GameObject("Label", costBox.transform).AddComponent<UILabel>();
        cost.fontSize = 20;
        cost.effect = UILabelEffect.Outline;

        var sbp = go.AddComponent<Skill_Button_Play>();
        sbp.slot_Number = slot;
        sbp.skill_Icon_image = icon;
        sbp.skill_Icon_image_BG = bg;
        sbp.mpcost_text = cost;
        sbp.MP_Slider = slider;
        button.onClick.Add(sbp.OnClick);
        return sbp;
    }

    /// <summary>The four spell buttons in a square under one object (the run controller places
    /// the group); <paramref name="buttons"/> holds them by slot, for the wizard's list.</summary>
    public static GameObject CreateSkillButtons(Transform parent, out Skill_Button_Play[] buttons)
    {
        var group = new GameObject("Skill_Buttons", parent);
        group.AddComponent<UIWidget>().size = new Vector2(260, 260);
        buttons = new Skill_Button_Play[4];
        var places = new[] { new Vector3(-64, 70, 0), new Vector3(64, 70, 0), new Vector3(-64, -62, 0), new Vector3(64, -62, 0) };
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = CreateSkillButton(group.transform, i);
            buttons[i].transform.localPosition = places[i];
        }
        return group;
    }

    /// <summary>
    /// A mana ball for the run state's pool: a HUD sprite that must sit directly under the HUD
    /// root (its position is the HUD's space) and adds mana when its flight ends.
    /// </summary>
    public static GameObject CreateManaBall(Transform hudRoot)
    {
        var go = new GameObject("Mana_Ball", hudRoot);
        var s = go.AddComponent<UISprite>();
        s.spriteName = ArtNames.ManaBall;
        s.size = new Vector2(36, 36);
        s.depth = 50;
        go.AddComponent<GettingEffect>();
        Tween.Prepare(go); // it flies to the mana bar
        go.SetActive(false);
        return go;
    }

    static UISprite HudSprite(Transform parent, string name, string sprite, Vector2 size, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        var s = go.AddComponent<UISprite>();
        s.spriteName = sprite;
        s.size = size;
        return s;
    }
}
