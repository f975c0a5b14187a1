using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// Routines a slime starts by name again and again, each life (the blinking of a warping slime)
// or each floor that turns crazy: one object of each per slime, made with the slime and started
// afresh every time, instead of a new iterator per start. They do what the iterators they stand
// for did, step by step and in the same order.
public partial class Enemy
{
    readonly WarpRoutine warpRoutine;
    readonly CrazyRoutine crazyRoutine;

    public Enemy()
    {
        warpRoutine = new WarpRoutine(this);
        crazyRoutine = new CrazyRoutine(this);
        // The way back into the pool, made with the slime rather than at its first death.
        removeNow = Remove_Now;
    }

    /// <summary>A routine object of one slime. Started while it still runs (which play never
    /// does), the new start gets an object of its own, so two runs never share one.</summary>
    abstract class OwnRoutine : IEnumerator, IPooledRoutine
    {
        protected readonly Enemy e;
        protected int state;
        protected object current;
        bool running;

        protected OwnRoutine(Enemy e) { this.e = e; }

        public IEnumerator Begin()
        {
            if (running) return Fresh().Begin();
            running = true;
            state = 0;
            current = null;
            return this;
        }

        protected abstract OwnRoutine Fresh();

        public object Current => current;

        public abstract bool MoveNext();

        public void Reset() => state = 0;

        protected bool Yield(object wait, int next) { current = wait; state = next; return true; }

        protected bool End() { current = null; state = -1; return false; }

        // The scheduler hands it back once it ended, was stopped or its slime switched off.
        void IPooledRoutine.Release() { running = false; current = null; }
    }

    /// <summary>Blinks to a random regen point, again and again while the slime lives.</summary>
    sealed class WarpRoutine : OwnRoutine
    {
        Now_Data run;

        public WarpRoutine(Enemy e) : base(e) { }

        protected override OwnRoutine Fresh() => new WarpRoutine(e);

        public override bool MoveNext()
        {
            while (true)
            {
                switch (state)
                {
                    case 0: // a round begins: the blink out
                        run = Now_Data.me;
                        if (!(e.Ice && e.hp <= 0f))
                        {
                            Effect(run?.effect_Blink, ref Now_Data.effect_Blink_Number, e.Sprite_Position());
                            SoundManager.me?.Skill(6);
                            return Yield(Wait.Seconds(0.1f), 1);
                        }
                        return Yield(Wait.Seconds(e.attack_delay + 0.5f), 2);
                    case 1: // and in again at another point
                    {
                        e.waypoint_Number = Rng.Range(1, Regen_Count);
                        var point = Regen_Point(e.waypoint_Number - 1);
                        if (point != null) e.transform.position = point.position;
                        Player.me?.Finding();
                        Effect(run?.effect_Blink, ref Now_Data.effect_Blink_Number, e.Sprite_Position());
                        return Yield(Wait.Seconds(e.attack_delay + 0.5f), 2);
                    }
                    case 2: // the pause after a round
                        if (!e.gameObject.activeInHierarchy) { run = null; return End(); }
                        state = 0;
                        continue;
                    default:
                        return false;
                }
            }
        }
    }

    /// <summary>Makes <paramref name="hops"/> hop routines up front: a won floor hops every slime
    /// off at once, a blizzard hops each slime it hits twice.</summary>
    public static void Reserve_Jumps(int hops) => JumpRoutine.Reserve(hops);

    /// <summary>A hop: thrown up, stopped after 0.1 s and set down after 0.2 s (unless the slime
    /// died meanwhile). Several may run on one slime at once, so these come from a pool.</summary>
    sealed class JumpRoutine : IEnumerator, IPooledRoutine
    {
        [ThreadStatic] static Stack<JumpRoutine> free;

        Enemy e;
        Rigidbody2D rb;
        int state;
        object current;

        public static IEnumerator Rent(Enemy e)
        {
            free ??= new Stack<JumpRoutine>(64);
            var j = free.Count > 0 ? free.Pop() : new JumpRoutine();
            j.e = e; j.rb = null; j.state = 0; j.current = null;
            return j;
        }

        public static void Reserve(int hops)
        {
            free ??= new Stack<JumpRoutine>(Math.Max(64, hops));
            while (free.Count < hops) free.Push(new JumpRoutine { state = -1 });
        }

        public object Current => current;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    if (e.ES == EnemyState.Die) return Done();
                    rb = e.Body;
                    if (rb == null) return Done();
                    rb.gravityScale = 2f;
                    rb.AddForce(new Vector2(Rng.Range(-300f, 300f), 500f));
                    current = Wait.Seconds(0.1f); state = 1;
                    return true;
                case 1:
                    if (e.ES != EnemyState.Die) rb.velocity = Vector2.Zero;
                    current = Wait.Seconds(0.1f); state = 2;
                    return true;
                case 2:
                    if (e.ES != EnemyState.Die)
                    {
                        rb.velocity = Vector2.Zero;
                        rb.gravityScale = 0f;
                        e.transform.rotationZ = 0f;
                    }
                    if (e.swordman)
                    {
                        rb.velocity = Vector2.Zero;
                        rb.gravityScale = 0f;
                    }
                    return Done();
                default:
                    return false;
            }
        }

        bool Done() { current = null; state = 3; return false; }

        public void Reset() => state = 0;

        void IPooledRoutine.Release()
        {
            if (state < 0) return;
            state = -1;
            e = null; rb = null; current = null;
            (free ??= new Stack<JumpRoutine>(64)).Push(this);
        }
    }

    /// <summary>Turns the slime into one of the floor's crazy kind, with a flash before and after.</summary>
    sealed class CrazyRoutine : OwnRoutine
    {
        Now_Data run;

        public CrazyRoutine(Enemy e) : base(e) { }

        protected override OwnRoutine Fresh() => new CrazyRoutine(e);

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    if (e.ES == EnemyState.Die) return End();
                    run = Now_Data.me;
                    Effect(run?.effect_Change, ref Now_Data.effect_Change_Number, e.transform.position);
                    SoundManager.me?.Skill(0);
                    return Yield(Wait.Seconds(0.3f), 1);
                case 1:
                    e.Slime_Number = GameData.Change_SlimeNumber(run != null ? run.stage_LV : 1);
                    e.Status_Setting();
                    if (e.directToTarget.X < 0 && e.direction == CH_Direction.Left) e.Direction_Change();
                    if (e.directToTarget.X > 0 && e.direction == CH_Direction.Right) e.Direction_Change();
                    Effect(run?.effect_Change, ref Now_Data.effect_Change_Number, e.transform.position);
                    return Yield(Wait.Seconds(0.3f), 2);
                case 2:
                    e.Status_Setting();
                    run = null;
                    return End();
                default:
                    return false;
            }
        }
    }
}
