using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game;

/// <summary>
/// The haste bar: fills from empty to full over the haste's time, then hides its object. It is
/// a world bar, so the fill amount is the width of its fill sprite, kept flush with the left end.
/// </summary>
public class FastSlider : Behaviour
{
    /// <summary>The fill whose share of the bar grows.</summary>
    public SpriteRenderer slider;
    public float times_;
    float fullWidth = -1f;

    protected override void OnEnable()
    {
        if (slider != null && fullWidth < 0) fullWidth = slider.size.X;
        times_ = 0f;
        Fill(0f);
    }

    protected override void Update()
    {
        times_ += Time.deltaTime;
        var values = Now_Data.me?.Skill_Value_A;
        float duration = values != null && values.Length > SpellNumber.Haste ? values[SpellNumber.Haste] : 0f;
        if (times_ > duration) { gameObject.SetActive(false); return; }
        Fill(times_ / duration);
    }

    void Fill(float amount)
    {
        if (slider == null || fullWidth <= 0) return;
        float w = fullWidth * Mathf.Clamp01(amount);
        slider.size = new Vector2(w, slider.size.Y);
        slider.offset = new Vector2(-(fullWidth - w) * 0.5f, slider.offset.Y);
    }
}

/// <summary>
/// A group of effect pieces shown together: every activation shows all its children again
/// (pieces that play once hide themselves), and after <see cref="Lifetime"/> seconds (when set)
/// the group hides itself.
/// </summary>
public class SpellShow : Behaviour
{
    public float Lifetime;
    float shown;

    protected override void OnEnable()
    {
        shown = 0f;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) HeroFx.Flash(t.GetChild(i).gameObject);
    }

    protected override void Update()
    {
        if (Lifetime <= 0) return;
        shown += Time.deltaTime;
        if (shown >= Lifetime) gameObject.SetActive(false);
    }
}

/// <summary>
/// A spell area that strikes each figure once per showing. The growing nova ring would otherwise
/// strike a slime again every time the slime's own knock-back carries it out of the front of the
/// ring and the ring catches up with it. Shown again, the area can strike everyone anew.
/// </summary>
public class OncePerShow : Behaviour
{
    readonly List<Collider2D> struck = new(32);
    Collider2D own;

    protected override void Awake() => own = GetComponent<Collider2D>();

    protected override void OnEnable()
    {
        if (own != null)
            for (int i = 0; i < struck.Count; i++)
                if (struck[i] != null) Physics2D.IgnoreCollision(own, struck[i], false);
        struck.Clear();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (own == null || other == null || !other.CompareTag("Monster")) return;
        struck.Add(other);
        Physics2D.IgnoreCollision(own, other);
    }
}

/// <summary>Meteors streaking down from the upper left; each leaves at its own moment and all
/// of them strike the floor together when <see cref="FallTime"/> has passed. They fall at an even
/// pace from just above the view, so they are seen coming for most of the spell's wait.</summary>
public class MeteorRain : Behaviour
{
    public float FallTime = 2f;
    public Vector3[] Landing = Array.Empty<Vector3>();
    public float[] Delay = Array.Empty<float>();
    public Vector3 From = new(-2.2f, 4.2f, 0f);
    float t;

    protected override void OnEnable()
    {
        t = 0f;
        Place();
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        Place();
    }

    void Place()
    {
        var tr = transform;
        int n = Math.Min(tr.childCount, Landing.Length);
        for (int i = 0; i < n; i++)
        {
            float delay = i < Delay.Length ? Delay[i] : 0f;
            float k = FallTime > delay ? Mathf.Clamp01((t - delay) / (FallTime - delay)) : 1f;
            var child = tr.GetChild(i);
            child.localPosition = Landing[i] + From * (1f - k);
            var sr = child.GetComponent<SpriteRenderer>();
            if (sr != null) sr.enabled = t >= delay;
        }
    }
}

/// <summary>
/// Builds the wizard's spell effect objects and hands them to the wizard: the fire wall (a
/// trigger area tagged "FireWall"), the nova ring ("Force"), the storms ("Blizzard"), the ice
/// field, the meteor sky, meteors and impacts, the confusion swirl and the haste bar over the
/// swordman. The spell objects that hurt on contact use trigger colliders: a slime reacts to a
/// spell's contact beginning whether the collider is solid or not, and a solid one would also
/// shove the slimes out of it.
/// </summary>
public static class SpellEffects
{
    /// <summary>Radius of the nova ring at scale 1; the spell grows it about tenfold.</summary>
    public const float NovaRadius = 0.25f;
    /// <summary>Radius of each storm's area.</summary>
    public const float BlizzardRadius = 1.3f;
    /// <summary>Radius of a fireball's explosion at its pool scale of 1.</summary>
    public const float ExplosionRadius = 0.45f;

    static readonly Vector3[] StormPlaces = { new(-2.7f, 1.5f, 0.75f), new(0f, 0.5f, 0.25f), new(2.7f, 1.5f, 0.75f) };
    static readonly Vector3[] MeteorPlaces = { new(-3f, 0.6f, 0f), new(-1.4f, -1.2f, 0f), new(0.2f, 1.8f, 0f), new(1.6f, -0.4f, 0f), new(3.1f, 1.1f, 0f) };
    static readonly float[] MeteorDelays = { 0.1f, 0.5f, 0.25f, 0.7f, 0.4f };

    public static void Create(Player_Magician wizard, Player swordman, Transform world)
    {
        var holder = new GameObject("Spell_Effects", world).transform;

        wizard.Firewall_EF = FireWall(holder);
        wizard.FrostNova_EF = Nova(holder);
        wizard.IceField_EF = Sprite(holder, "IceField_EF", ArtNames.IceField, new Vector3(0, 0.5f, 2.9f), new Vector2(9.6f, 5.2f), -50);
        wizard.IceField_EF.GetComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0.8f);

        wizard.Blizzard_EF = new GameObject[StormPlaces.Length];
        for (int i = 0; i < StormPlaces.Length; i++) wizard.Blizzard_EF[i] = Storm(holder, i, StormPlaces[i]);

        // The red glow reaches down over the upper half of the arena: the sky is on fire.
        var sky = Sprite(holder, "Meteoswarm_EF", SpellArt.MeteorSky, new Vector3(0, 1.9f, -4f), new Vector2(13.5f, 7.2f), 100);
        sky.AddComponent<SpellShow>().Lifetime = 3.2f;
        wizard.Meteoswarm_EF = sky;
        wizard.MeteoBall_EF = Meteors(holder);
        wizard.MeteoEnd_EF = Impacts(holder);

        var swirl = HeroFactory.CreateEffect(wizard.transform, "Confuse_EF", ArtNames.ConfuseFlashClip, loop: true);
        swirl.transform.localPosition = new Vector3(0, 0.9f, -0.05f);
        swirl.transform.localScale = new Vector3(2.2f, 2.2f, 1);
        wizard.Confuse_EF = swirl;

        if (swordman != null) wizard.Haste_Bar = HasteBar(swordman.transform);
    }

    /// <summary>Tags a pooled explosion and gives it the contact area a slime reacts to.</summary>
    public static void MakeExplosive(GameObject explosion)
    {
        explosion.tag = Enemy.Tag_Explosion;
        var c = explosion.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = ExplosionRadius;
    }

    static GameObject FireWall(Transform holder)
    {
        var go = new GameObject("Firewall_EF", holder) { tag = Enemy.Tag_FireWall };
        var area = go.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(3f, 1.1f);
        area.offset = new Vector2(0, 0.25f);
        var flames = HeroFactory.CreateEffect(go.transform, "Flames", ArtNames.FireWallClip, loop: true);
        flames.transform.localPosition = new Vector3(0, -0.15f, 0);
        var sr = flames.GetComponent<SpriteRenderer>();
        sr.size = new Vector2(3.3f, 2f);
        sr.sortingLayer = 0;
        flames.SetActive(true);
        go.SetActive(false);
        return go;
    }

    static GameObject Nova(Transform holder)
    {
        var go = new GameObject("FrostNova_EF", holder) { tag = Enemy.Tag_Force };
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = NovaRadius;
        go.AddComponent<OncePerShow>();
        var ring = new GameObject("Ring", go.transform);
        ring.transform.localPosition = Vector3.Zero;
        var sr = ring.AddComponent<SpriteRenderer>();
        sr.sprite = ArtNames.FrostNova;
        sr.size = new Vector2(NovaRadius * 2.3f, NovaRadius * 2.3f);
        sr.sortingLayer = 100;
        sr.color = new Color(1, 1, 1, 0.9f);
        go.SetActive(false);
        return go;
    }

    static GameObject Storm(Transform holder, int i, Vector3 at)
    {
        var go = HeroFactory.CreateEffect(holder, "Blizzard_EF_" + i, ArtNames.BlizzardClip, loop: true);
        go.tag = Enemy.Tag_Blizzard;
        go.transform.position = at;
        var sr = go.GetComponent<SpriteRenderer>();
        sr.size = new Vector2(BlizzardRadius * 2.4f, BlizzardRadius * 2.2f);
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = BlizzardRadius;
        return go;
    }

    static GameObject Meteors(Transform holder)
    {
        var go = new GameObject("MeteoBall_EF", holder);
        for (int i = 0; i < MeteorPlaces.Length; i++)
        {
            var m = new GameObject("Meteor_" + i, go.transform);
            var sr = m.AddComponent<SpriteRenderer>();
            sr.sprite = ArtNames.Meteor;
            sr.size = new Vector2(1.7f, 1.7f);
            sr.sortingLayer = 100;
        }
        var rain = go.AddComponent<MeteorRain>();
        rain.Landing = MeteorPlaces;
        rain.Delay = MeteorDelays;
        go.SetActive(false);
        return go;
    }

    static GameObject Impacts(Transform holder)
    {
        var go = new GameObject("MeteoEnd_EF", holder);
        for (int i = 0; i < MeteorPlaces.Length; i++)
        {
            var hit = HeroFactory.CreateEffect(go.transform, "Impact_" + i, ArtNames.MeteorImpactClip, loop: false);
            hit.transform.localPosition = MeteorPlaces[i] + new Vector3(0, 0.3f, -0.5f);
            hit.transform.localScale = new Vector3(1.4f, 1.4f, 1);
        }
        go.AddComponent<SpellShow>().Lifetime = 1.5f;
        go.SetActive(false);
        return go;
    }

    static GameObject HasteBar(Transform swordman)
    {
        var go = new GameObject("Haste_Bar", swordman);
        go.transform.localPosition = new Vector3(0, 1.95f, -0.06f);
        var frame = go.AddComponent<SpriteRenderer>();
        frame.sprite = SpellArt.HasteBarFrame;
        frame.size = new Vector2(0.9f, 0.15f);
        frame.sortingLayer = 100;
        var fill = new GameObject("Fill", go.transform);
        fill.transform.localPosition = new Vector3(0, 0, -0.01f);
        var sr = fill.AddComponent<SpriteRenderer>();
        sr.sprite = SpellArt.HasteBarFill;
        sr.size = new Vector2(0.84f, 0.1f);
        sr.sortingLayer = 100;
        sr.sortingOrder = 1;
        go.AddComponent<FastSlider>().slider = sr;
        go.SetActive(false);
        return go;
    }

    static GameObject Sprite(Transform parent, string name, string sprite, Vector3 at, Vector2 size, int layer)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingLayer = layer;
        go.SetActive(false);
        return go;
    }
}
