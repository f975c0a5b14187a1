using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>The wizard's fireball: explodes when its flight tween completes. The explosion
/// carries the tag "Explosion", which is what hurts the slimes.</summary>
public partial class FireBall : Behaviour
{
    public void Exit()
    {
        Explode();
        SoundManager.me?.Explosion();
        gameObject.SetActive(false);
    }

    /// <summary>The explosion without its sound.</summary>
    public void Hello()
    {
        Explode();
        gameObject.SetActive(false);
    }

    void Explode() => HeroFx.Spawn(Now_Data.me?.effect_FireBall_Get, ref Now_Data.effect_FireBall_Get_Number, transform.position);
}

/// <summary>
/// A mana ball flying to the mana bar: adds the wizard's mana when it arrives. Balls landing
/// while the floor is neither counting in nor being fought (a story talk, a clear) add nothing.
/// </summary>
public partial class GettingEffect : Behaviour
{
    public void Exit()
    {
        var run = Now_Data.me;
        HeroFx.Spawn(run?.effect_Upgrade, ref Now_Data.effect_Upgrade_Number, transform.position);
        var pm = PlayManager.me;
        if (run != null && HeroFx.IsReadyOrPlaying(pm)) pm.AddMana(run.Wizard_mp_Cure_Value);
        gameObject.SetActive(false);
    }
}

/// <summary>An effect that hides itself at the end of its clip (the clip raises
/// <see cref="Deactive"/>). Effects scaled by a tween start from their normal size again.</summary>
public partial class Deativation : Behaviour
{
    protected override void OnEnable() => transform.localScale = Vector3.One;

    public void Deactive() => gameObject.SetActive(false);
}

/// <summary>
/// A horizontally scrolling picture at a constant speed. The renderer draws whole sprites without
/// texture offsets, so the picture itself is shifted by the same share of its width, wrapping
/// every whole width: a strip made of two copies side by side scrolls seamlessly.
/// </summary>
public class Loop : Behaviour
{
    public float Speed;
    readonly List<SpriteRenderer> renderers = new(2);

    protected override void Awake() => gameObject.GetComponents(renderers);

    protected override void Update()
    {
        float shift = Mathf.Repeat(Speed * Time.time, 1f);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            float width = r.size.X > 0 ? r.size.X
                : SlimeDepths.Engine.Art.SpriteLibrary.TryGetInfo(r.sprite, out var info) ? info.WorldWidth : 0f;
            r.offset = new Vector2(-shift * width, r.offset.Y);
        }
    }
}

/// <summary>Marks the floor's death ground in the scene; it has no behaviour of its own.</summary>
public class DieGround : Behaviour { }

/// <summary>
/// A keyboard-driven test character: walks with the arrows and jumps onto layer 9 until it
/// falls again; it stands on whatever lies on layer 8.
/// </summary>
public class Simple_Ctrl : Behaviour
{
    public float Move_Speed;
    public float Jump_Power;
    public bool Jumping;
    public bool Ground;

    const int GroundLayer = 8, JumpingLayer = 9;
    Rigidbody2D body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        Keyboard_Input();
        if (Jumping && body != null && body.velocity.Y < 0)
        {
            Jumping = false;
            gameObject.layer = 0;
        }
    }

    public void Keyboard_Input()
    {
        float step = Move_Speed * Time.deltaTime;
        if (Input.GetKey(Key.Left)) transform.Translate(-step, 0);
        if (Input.GetKey(Key.Right)) transform.Translate(step, 0);
        if (Input.GetKeyDown(Key.Up) && Ground)
        {
            if (body != null)
            {
                body.velocity = Vector2.Zero;
                body.AddForce(new Vector2(0, Jump_Power));
            }
            gameObject.layer = JumpingLayer;
            Jumping = true;
            Ground = false;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Jumping && collision.gameObject != null && collision.gameObject.layer == GroundLayer) Ground = true;
    }
}

/// <summary>Replays the widget's alpha tween every time its object is shown.</summary>
public class TweenAlpahaEnabler : Behaviour
{
    public TweenAlpha ta;
    protected override void Awake() => ta ??= GetComponent<TweenAlpha>();
    protected override void OnEnable() => TweenRestart.Replay(ta);
}

/// <summary>Replays the widget's position tween every time its object is shown.</summary>
public class TweenPositionEnabler : Behaviour
{
    public TweenPosition tp;
    protected override void Awake() => tp ??= GetComponent<TweenPosition>();
    protected override void OnEnable() => TweenRestart.Replay(tp);
}

/// <summary>Replays the widget's rotation tween every time its object is shown.</summary>
public class TweenRotationEnabler : Behaviour
{
    public TweenRotation tr;
    protected override void Awake() => tr ??= GetComponent<TweenRotation>();
    protected override void OnEnable() => TweenRestart.Replay(tr);
}

/// <summary>Replays the widget's scale tween every time its object is shown.</summary>
public class TweenScaleEnabler : Behaviour
{
    public TweenScale ts;
    protected override void Awake() => ts ??= GetComponent<TweenScale>();
    protected override void OnEnable() => TweenRestart.Replay(ts);
}

static class TweenRestart
{
    public static void Replay(UITweener t)
    {
        if (t == null) return;
        t.ResetToBeginning();
        t.enabled = true;
        t.PlayForward();
    }
}

/// <summary>
/// Sets draw order at scene start. Our renderer has no materials or render queues: its draw
/// order within a sorting layer and depth is each sprite renderer's sorting order, so
/// <see cref="queue"/> becomes the sorting order of the object's first sprite renderer and
/// <see cref="queues"/>[k] that of its k-th, as the queues of its materials were.
/// </summary>
public class SetRenderQueue : Behaviour
{
    public int queue = 1;
    public int[] queues;

    protected override void Start()
    {
        if (queues == null) return;
        var renderers = new List<SpriteRenderer>(2);
        gameObject.GetComponents(renderers);
        if (renderers.Count == 0) return;
        renderers[0].sortingOrder = queue;
        for (int k = 0; k < queues.Length && k < renderers.Count; k++) renderers[k].sortingOrder = queues[k];
    }
}
