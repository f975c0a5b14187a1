/*
 * Works out what blows, spells and the fire wall take from a slime, and carries it through death
 * back to the pool. Contacts look up a value in the run's Skill_Value_A and end in Take_Blow or
 * Fire_Wall_Damage, which lower hp. At zero they set ES to Die and then call Die, which pays out,
 * splits twins and starts the exit: RealRemove leads to Remove_Now, while a swordman copy goes to
 * Swordman_Die. Remove joins at RealRemove without the payout. Effect, projectile and drop pools
 * use static cursors on Now_Data, shared between slimes.
 */
using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

// The receiving end: blows and spells, freezing and confusion, death with its rewards and drops,
// and the way back into the pool. A slime dies once per life: once ES is Die every later blow,
// spell, freeze, confusion or attack is ignored, so hits landing in the same frame drop once.
public partial class Enemy
{
    public const string Tag_Force = "Force";
    public const string Tag_Explosion = "Explosion";
    public const string Tag_Blizzard = "Blizzard";
    public const string Tag_FireWall = "FireWall";

    const string Log_FireWall_Stay = "呆在触发:目标" + Tag_FireWall;
    const string Log_FireWall_Hit = "碰到了" + Tag_FireWall;

    static readonly TweenArgs FadeOut = Tween.Hash("alpha", 0f, "time", 2.0f);
    static readonly TweenArgs Lift = Tween.Hash("y", 0.8f, "time", 2.0f, "islocal", true);
    /// <summary>Where the beaten copy of the swordman and the real one meet after the fight.</summary>
    static readonly Vector3 Meeting_Point = new(1.5f, 0f, 0f);

    // ---- damage ---------------------------------------------------------------------------

    /// <summary>A blow: it lands at once (as the first step of a routine would), and the swing
    /// ends after the hit delay. Started directly (not by name: nothing stops it by name, and a
    /// blow is frequent enough for the lookup to show); the wait is a pooled routine.</summary>
    internal IEnumerator Hurt(float DMG)
    {
        // Starting a routine on an inactive object does nothing: the blow does not land either.
        if (ES == EnemyState.Die || !gameObject.activeInHierarchy) return Empty;
        var run = Now_Data.me;
        // Hurt contains no yield, so this runs during the call itself, before StartCoroutine
        // receives the routine. Iced and Confusion are iterators, and their bodies wait for the
        // first step.
        Take_Blow(run, DMG);
        // In fast play the swing ends with the frame; otherwise it lasts the run's
        // Player_attack_delay, or 0.3 without a run.
        return run != null && run.Fast ? Delayed.CallAtEndOfFrame(EndHeroSwing) : Delayed.Call(run != null ? run.Player_attack_delay : 0.3f, EndHeroSwing);
    }

    /// <summary>
    /// The hero is looked up when the delay ends, not when the blow lands, so a hero gone by then
    /// is skipped. One shared delegate serves every blow without a new allocation.
    /// </summary>
    static readonly Action EndHeroSwing = static () => Player.me?.Fight_End();
    static readonly IEnumerator Empty = Array.Empty<object>().GetEnumerator();

    void Take_Blow(Now_Data run, float DMG)
    {
        SoundManager.me?.Hurt();
        Show_Hp_Bar();
        delay = 0f;

        // Health stops at 0, but the label and the lifetime total take the whole blow: 10 damage
        // on 3 hp shows -10 and adds 10.
        hp = MathF.Max(hp - DMG, 0f);
        // A slime with no maximum shows an empty bar instead of dividing by zero.
        Set_Hp_Bar(hp_Max > 0 ? hp / hp_Max : 0f);
        Show_Damage(DMG);
        PlayerData.All_DMG = Saturating.Add(PlayerData.All_DMG, DMG);
        Effect(run?.effect_Hitted, ref Now_Data.effect_Hitted_Number, Sprite_Position());

        if (hp <= 0f && ES != EnemyState.Die)
        {
            // The state changes before Die runs, so that anything Die sets off already finds the
            // slime dead and cannot kill it again.
            ES = EnemyState.Die;
            Die();
        }
        else if (hp > 0f && ES != EnemyState.Die)
        {
            // Leaving Fight is what cancels a wound-up attack: Attack refuses to land unless ES is
            // still Fight. Frozen slimes and bosses skip the Hurt animation but lose the attack
            // all the same.
            ES = EnemyState.Normal;
            if (!Ice && !boss) animator?.SetTrigger("Hurt");
        }

        var hero = Player.me;
        if (hero != null)
        {
            // The knockback follows a killing blow too, and spells reach it through Hurt. It parts
            // Player.me and the slime along the line between them: the slime moves 0.8, the hero a
            // tenth of push_Power, and the hero alone is held inside the arena.
            var u = Unit(transform.position - hero.transform.position);
            hero.transform.Translate(u * (-0.1f * push_Power));
            Clamp_To_Arena(hero.transform);
            transform.Translate(u * 0.8f);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Spell_Contact(collision.collider, collision.otherCollider);

    /// <summary>
    /// A spell (or a wall tagged "Ground") begins to touch the slime. Spells act on the contact's
    /// beginning whether their colliders are solid or triggers; a pair of colliders is one or the
    /// other, so a spell is never counted twice.
    /// </summary>
    void Spell_Contact(Collider2D other, Collider2D own)
    {
        if (other == null || ES == EnemyState.Die) return;
        var run = Now_Data.me;
        switch (other.tag)
        {
            case "Ground":
                Direction_Change();
                break;
            case Tag_Force:
            {
                float value = Spell_Value(run, SpellNumber.FrostNova);
                // With a spell value of 10, a fire slime takes 20, an ordinary one 10, one with
                // iceSkill 5, and a boss with iceSkill nothing. Resisting slimes do not hop
                // either.
                if (!iceSkill)
                {
                    StartCoroutine(Jump());
                    StartCoroutine(Hurt(fire ? value * 2f : value));
                }
                else if (!boss) StartCoroutine(Hurt(value * 0.5f));
                break;
            }
            case Tag_Explosion:
            {
                float value = Spell_Value(run, SpellNumber.FireBall);
                StartCoroutine(Jump());
                // Hard skin doubles fire damage, here and in the fire wall: a value of 10 becomes
                // 20. There is no resisting case for this spell.
                StartCoroutine(Hurt(hardSkin ? value * 2f : value));
                break;
            }
            case Tag_Blizzard:
            {
                float value = Spell_Value(run, SpellNumber.Blizzard);
                StartCoroutine(Jump());
                if (iceSkill)
                {
                    own ??= Body_Collider;
                    // An ice slime stops colliding with this blizzard collider after the first
                    // contact, so the halved damage is not taken from it again. The body collider
                    // stands in when the contact did not name one.
                    if (own != null) Physics2D.IgnoreCollision(other, own);
                    if (!boss) StartCoroutine(Hurt(value * 0.5f));
                }
                else
                {
                    StartCoroutine(Jump());
                    StartCoroutine(Hurt(fire ? value * 2f : value));
                }
                break;
            }
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other == null || ES == EnemyState.Die || !other.CompareTag(Tag_FireWall)) return;
        Log.Info(Log_FireWall_Stay);
        // This is called repeatedly while the overlap lasts, so the table's value is damage per
        // physics step, not per cast.
        float value = Spell_Value(Now_Data.me, SpellNumber.FireWall);
        Fire_Wall_Damage(hardSkin ? value * 2f : value);
    }

    /// <summary>The fire wall burns every physics step; a shield takes it first and only it.</summary>
    public void Fire_Wall_Damage(float d)
    {
        if (ES == EnemyState.Die) return;
        Log.Info(Log_FireWall_Hit);
        if (shield)
        {
            if (Shield_Effect != null) { Shield_Effect.SetActive(false); Shield_Effect.SetActive(true); }
            // Damage beyond the shield's strength is not carried over to health: a shield with 2
            // left that takes 5 breaks, and hp stays as it was. Health starts to fall with the
            // next step.
            shield_hp -= d;
            PlayerData.All_DMG = Saturating.Add(PlayerData.All_DMG, d);
            Show_Damage(d);
            SoundManager.me?.Shield();
            if (shield_hp <= 0f)
            {
                shield = false;
                Show_Hp_Bar();
            }
            return;
        }
        Show_Hp_Bar();
        // Unlike Take_Blow, burning neither pushes anyone nor touches ES or delay while the slime
        // lives, so a wound-up attack survives it.
        hp = MathF.Max(hp - d, 0f);
        Set_Hp_Bar(hp_Max > 0 ? hp / hp_Max : 0f);
        PlayerData.All_DMG = Saturating.Add(PlayerData.All_DMG, d);
        Show_Damage(d);
        if (hp <= 0f && ES != EnemyState.Die)
        {
            ES = EnemyState.Die;
            Die();
        }
    }

    static float Spell_Value(Now_Data run, int spell)
    {
        var values = run?.Skill_Value_A;
        // Without a run or a table, or with a spell number past its end, the value is 0; the
        // contact still counts as a hit, but takes no health.
        return values != null && (uint)spell < (uint)values.Length ? values[spell] : 0f;
    }

    /// <summary>The hop of a slime hit by a spell or swept off a won floor; a pooled routine
    /// (see Enemy.Routines.cs), started directly.</summary>
    internal IEnumerator Jump() => JumpRoutine.Rent(this);

    internal IEnumerator Iced(float time)
    {
        if (ES == EnemyState.Die) yield break;
        var run = Now_Data.me;
        // Dropping the flag makes Attack refuse a blow that was already wound up when the ice
        // struck.
        attackReady = false;
        Show(Ice_Effect, true);
        Ice = true;
        animator?.SetTrigger("Ice");
        Effect(run?.effect_Ice, ref Now_Data.effect_Ice_Number, Sprite_Position());
        SoundManager.me?.Ice();
        StartCoroutine(Jump());

        // The random extra of up to half a second spreads out the thaw of slimes frozen together.
        yield return Wait.Seconds(time + Rng.Range(0f, 0.5f));

        transform.rotationZ = 0f;
        // The slime may have died during the wait. Setting ES back to Normal then would lift the
        // guard that keeps a dead slime from being hit and paid out again.
        if (ES != EnemyState.Die)
        {
            SoundManager.me?.BreakIce();
            animator?.SetTrigger("Idle");
            Ice = false;
            ES = EnemyState.Normal;
            Effect(run?.effect_Ice_End, ref Now_Data.effect_Ice_End_Number, Sprite_Position());
            Show(Ice_Effect, false);
        }
    }

    internal IEnumerator Confusion(float time)
    {
        if (ES == EnemyState.Die) yield break;
        var run = Now_Data.me;
        attackReady = false;
        SoundManager.me?.Confusion();
        animator?.SetTrigger("Idle");
        Show(Confusion_Effect, true);
        Confuse = true;
        // The target is flipped rather than stored, and the same flip after the wait undoes it.
        // The two must stay paired, or the slime would go on chasing the wrong hero.
        targetToWizard = !targetToWizard;
        Effect(run?.effect_Confuse, ref Now_Data.effect_Confuse_Number, Sprite_Position());

        yield return Wait.Seconds(time + Rng.Range(0f, 1f));

        SoundManager.me?.Confusion_End();
        Confuse = false;
        targetToWizard = !targetToWizard;
        Show(Confusion_Effect, false);
        Effect(run?.effect_Confuse, ref Now_Data.effect_Confuse_Number, Sprite_Position());
    }

    // ---- death ----------------------------------------------------------------------------

    /// <summary>Rewards, counters, splits and drops of a slime that has just died (ES is already Die).</summary>
    public void Die()
    {
        var run = Now_Data.me;
        var pm = PlayManager.me;
        var hero = Player.me;
        var floor = Current_Floor();

        if (hero != null)
        {
            // The hero lets go of this slime before searching, so that the old target is not held
            // on to.
            hero.Follow_Target_Slime = null;
            hero.Finding();
        }

        // This covers a bomb slime beaten by the heroes as well as one that set itself off in
        // Attack.
        if (bomb && !boss)
        {
            Shake_Camera();
            if (run != null) Blast(run);
        }

        PlayerData.All_Kill = Saturating.Add(PlayerData.All_Kill, 1);
        if (run != null) run.total_Kill = Saturating.Add(run.total_Kill, 1);
        if (pm != null) pm.kill_Slime_ThisStage += 1;
        if (floor != null) floor.slime_count -= 1;

        // The dead layer stays until Remove_Now restores the living one for the slime's next life.
        gameObject.layer = Dead_Layer;
        Show(hp_Slider?.gameObject, false);
        Show(hp_Label?.gameObject, false);
        Effect(run?.effect_Die, ref Now_Data.effect_Die_Number, transform.position);
        animator?.SetBool("Death", true);

        if (twin && !boss)
        {
            if (Twin_Split(Slime_Number, out int first, out int second))
            {
                // The count is raised before the two halves appear. If this was the last slime,
                // the count goes from 1 to 0 and then to 2, and the floor still has slimes to
                // beat.
                if (floor != null) floor.slime_count += 2;
                Hand_Out_Slime(first, false);
                Hand_Out_Slime(second, false);
            }
            hero?.Finding();
        }

        bool demo = pm != null && pm.Demo;
        // Demo play pays half, rounded down: 5 gold drops 2 coins and 1 gold drops none, where a
        // full run drops 5 and 1.
        int coins = demo ? (gold <= 1 ? 0 : gold / 2) : gold;
        for (int i = 0; i < coins; i++) MakeCoin();

        Hide_Effects();

        if (ImsiBoss)
        {
            // The mark is cleared here because the object is pooled and may come back as an
            // ordinary slime.
            ImsiBoss = false;
            if (pm != null)
            {
                pm.Need_BossCount -= 1;
                if (pm.Need_BossCount < 1) Boss_Floor_Finish();
            }
        }

        if (boss)
        {
            PlayerData.All_Boss_Kill = Saturating.Add(PlayerData.All_Boss_Kill, 1);
            if (pm != null) pm.Need_BossCount -= 1;
            int bossNumber = run != null ? run.boss_Number : 0;
            // The boss number doubles as the number of gems: boss 3 throws three, with a colour
            // rolled for each.
            for (int i = 0; i < bossNumber; i++) MakeGem(Rng.Range(0, 3));
            int crystals = pm != null ? pm.Reward_Crystal : 0;
            Log.Info("有多少钻石！？" + crystals);
            Log.Info("给多少钻石！？" + (pm != null ? pm.Get_Crystal_ThisStage : 0));
            for (int i = 0; i < crystals; i++) MakeCrystal();

            if (twin)
            {
                // The 4 must match the length of Twin_Boss_Split. A lone twin boss takes the count
                // from 1 to 0, this raises it to 4, and each piece takes one off through ImsiBoss.
                // Because the check for the floor's end comes afterwards, it waits for the pieces.
                if (pm != null) pm.Need_BossCount += 4;
                for (int i = 0; i < Twin_Boss_Split.Length; i++) Hand_Out_Slime(Twin_Boss_Split[i], true);
                hero?.Finding();
            }
            else Add_Boss_Clear(bossNumber);

            if (pm != null && pm.Need_BossCount < 1) Boss_Floor_Finish();

            if (GemDrop >= Rng.Range(0, 100)) MakePotion();
        }
        else if (!demo && pm != null)
        {
            // The item goes straight to the run controller, with no pickup to catch. Demo play
            // skips this roll.
            if (GemDrop >= Rng.Range(0, 100)) pm.ItemGet(Rng.Range(0, 7));
        }

        var rb = Body;
        if (swordman)
        {
            Log.Info("播放器死亡");
            SoundManager.me?.Monster_Die_C();
            // The copy is stopped and freed from gravity because Swordman_Die moves it by
            // position. This path does not start RealRemove, so the copy stays on the floor for
            // the meeting.
            if (rb != null) { rb.velocity = Vector2.Zero; rb.gravityScale = 0f; }
            StartCoroutine(nameof(Swordman_Die));
        }
        else
        {
            SoundManager.me?.Monster_Die_A();
            if (animator != null) Tween.FadeTo(animator.gameObject, FadeOut);
            if (rb != null)
            {
                // The body flies the way the hero faces, and to the left when there is no hero.
                // Gravity, switched off again in Remove_Now, brings it down.
                bool right = hero != null && hero.direction == CH_Direction.Right;
                rb.AddForce(new Vector2(right ? 200f : -200f, 300f));
                rb.gravityScale = 1f;
            }
            StartCoroutine(nameof(RealRemove));
        }
    }

    /// <summary>The four slimes a twin boss breaks into; the floor ends with the last of them.</summary>
    static readonly int[] Twin_Boss_Split = { 1, 6, 17, 11 };

    /// <summary>What a dying twin slime splits into; other archetypes do not split.</summary>
    public static bool Twin_Split(int archetype, out int first, out int second)
    {
        switch (archetype)
        {
            case 12: first = 1; second = 38; return true;
            case 13: first = 5; second = 1; return true;
            case 14: first = 2; second = 10; return true;
            case 15: first = 3; second = 7; return true;
            default: first = second = -1; return false;
        }
    }

    /// <summary>Hands out the next slime of the pool at this slime's position with a new archetype.</summary>
    void Hand_Out_Slime(int archetype, bool temporaryBoss)
    {
        var run = Now_Data.me;
        var pool = run?.Slimes;
        if (pool == null || pool.Length == 0) return;
        // The cursor is brought into range first, so that the slime given its archetype here is
        // the one at the index passed to Make_OBJ. The archetype and the boss mark must be set
        // before that call puts it into play.
        if ((uint)run.Slimes_Number >= (uint)pool.Length) run.Slimes_Number = 0;
        var next = pool[run.Slimes_Number];
        if (next == null) return;
        next.Slime_Number = archetype;
        if (temporaryBoss) next.ImsiBoss = true;
        var here = transform.position;
        Effect(run.effect_Hitted, ref Now_Data.effect_Hitted_Number, here);
        run.Make_OBJ(pool, ref run.Slimes_Number, here);
    }

    static void Add_Boss_Clear(int bossNumber)
    {
        var counts = PlayerData.Boss_Clear;
        // A boss number outside the saved table is ignored rather than thrown on.
        if ((uint)bossNumber < (uint)counts.Length) counts[bossNumber] = Saturating.Add(counts[bossNumber], 1);
    }

    void Boss_Floor_Finish()
    {
        var run = Now_Data.me;
        Add_Boss_Clear(run != null ? run.boss_Number : 0);
        SoundManager.me?.Boss_Kill();
        SoundManager.me?.PlayBGM_End();
        // The routine runs on the dying slime, which RealRemove switches off after 2.1, so the
        // wait in SlowMotion should stay shorter than that.
        StartCoroutine(nameof(SlowMotion));
    }

    void Blast(Now_Data run)
    {
        var go = Next(run.Misile_B, ref Now_Data.Misile_B_Number);
        if (go == null) return;
        go.SetActive(false);
        go.transform.position = Shot_Position();
        var misile = go.GetComponent<Misile>();
        if (misile != null)
        {
            misile.Speed = 0f;
            // The blast of a dying bomb does half the slime's damage: a DMG of 8 gives 4. The
            // projectile's direction is left as it was.
            misile.DMG = 0.5f * DMG;
        }
        go.SetActive(true);
    }

    // ---- drops ----------------------------------------------------------------------------

    public void MakeCoin()
    {
        var run = Now_Data.me;
        if (run == null) return;
        // Coins scatter widest, up to 500 sideways against 100 for gems and 50 for crystals and
        // potions. An empty pool yields null, which Drop ignores.
        Drop(Next(run.Coin, ref Now_Data.Coin_Number), Rng.Range(-500f, 500f), Rng.Range(500f, 1000f));
    }

    public void MakeGem(int GemNumber)
    {
        var run = Now_Data.me;
        if (run == null) return;
        GameObject go;
        switch (GemNumber)
        {
            case 0: go = Next(run.Gem_A, ref Now_Data.Gem_A_Number); break;
            case 1: go = Next(run.Gem_B, ref Now_Data.Gem_B_Number); break;
            case 2: go = Next(run.Gem_C, ref Now_Data.Gem_C_Number); break;
            // Numbers other than 0, 1 and 2 leave before the sound, so nothing is heard without a
            // gem.
            default: return;
        }
        SoundManager.me?.CreateGem();
        Drop(go, Rng.Range(-100f, 100f), Rng.Range(500f, 1000f));
    }

    public void MakeCrystal()
    {
        var run = Now_Data.me;
        if (run == null) return;
        SoundManager.me?.CreateGem();
        Log.Info("Crystal Making");
        Drop(Next(run.Crystal, ref Now_Data.Crystal_Number), Rng.Range(-50f, 50f), Rng.Range(500f, 1000f));
    }

    public void MakePotion()
    {
        var run = Now_Data.me;
        if (run == null) return;
        Drop(Next(run.Potions, ref Now_Data.Potion_Number), Rng.Range(-50f, 50f), Rng.Range(500f, 1000f));
    }

    /// <summary>Drops a random item pickup; the pool's index is not used. Kept for the scenes: no death drops one.</summary>
    public void MakeItem()
    {
        var run = Now_Data.me;
        var items = run?.Items;
        if (items == null || items.Length == 0) return;
        SoundManager.me?.CreateItem();
        Drop(items[Rng.Range(0, items.Length)], Rng.Range(-50f, 50f), Rng.Range(500f, 1000f));
    }

    /// <summary>Puts a pickup at the slime, switches it on afresh and throws it up.</summary>
    void Drop(GameObject go, float forceX, float forceY)
    {
        if (go == null) return;
        // Switching off and on reruns the pickup's OnEnable, which clears its follow flag and
        // checks the magnet again. The force comes last, once the body is active.
        go.SetActive(false);
        go.transform.position = transform.position;
        go.SetActive(true);
        go.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(forceX, forceY));
    }

    // ---- removal --------------------------------------------------------------------------

    /// <summary>Quiet removal when a floor ends: no counters, rewards or drops.</summary>
    public void Remove()
    {
        StartCoroutine(Jump());
        // Setting the state without calling Die is what skips the payout, while later hits and
        // attacks still find the slime dead.
        ES = EnemyState.Die;
        gameObject.layer = Dead_Layer;
        Show(hp_Slider?.gameObject, false);
        Show(hp_Label?.gameObject, false);
        if (animator != null)
        {
            animator.SetBool("Death", true);
            animator.SetTrigger("Die");
        }
        SoundManager.me?.Monster_Die_C();
        if (animator != null)
        {
            Tween.FadeTo(animator.gameObject, FadeOut);
            Tween.MoveTo(animator.gameObject, Lift);
        }
        var run = Now_Data.me;
        var flashes = run?.effect_Die;
        if (flashes != null && flashes.Length > 0)
        {
            // The cursor is brought into range but not advanced, so slimes removed one after
            // another restart the same flash at the latest one's place.
            if ((uint)Now_Data.effect_Die_Number >= (uint)flashes.Length) Now_Data.effect_Die_Number = 0;
            var flash = flashes[Now_Data.effect_Die_Number];
            if (flash != null)
            {
                flash.SetActive(false);
                flash.transform.position = transform.position;
                flash.SetActive(true);
            }
        }
        StartCoroutine(nameof(RealRemove));
    }

    /// <summary>Back into the pool 2.1 s after dying; started by name, from a pooled routine.</summary>
    IEnumerator RealRemove() => Delayed.Call(2.1f, removeNow ??= Remove_Now);

    /// <summary>
    /// Made at the first removal and kept, since the pooled slime goes through this once per life.
    /// </summary>
    Action removeNow;

    /// <summary>
    /// Readies the slime for its next life by undoing what death changed: health, bar, layer,
    /// gravity and speed. ES is not reset here. Switching the object off comes last, after the
    /// swordman has been given back.
    /// </summary>
    void Remove_Now()
    {
        Hide_Effects();
        if (patrol) CancelInvoke(nameof(PatrolChange));
        hp = hp_Max;
        Set_Hp_Bar(1f);
        gameObject.layer = Alive_Layer;
        var rb = Body;
        if (rb != null)
        {
            rb.gravityScale = 0f;
            rb.velocity = Vector2.Zero;
        }
        if (swordman) Give_Back_Swordman();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Draws the copy and the hero to Meeting_Point frame by frame, then turns the heroes to each
    /// other and puts the wizard into her event pose. A missing hero counts as arrived, so the loop
    /// can still end.
    /// </summary>
    IEnumerator Swordman_Die()
    {
        while (true)
        {
            var hero = Player.me;
            var wizard = Player_Magician.me;
            var heroT = hero?.transform;
            bool copyThere = Vector3.Distance(transform.position, Meeting_Point) <= 0.00001f;
            bool heroThere = heroT == null || Vector3.Distance(heroT.position, Meeting_Point) <= 0.00001f;
            if (copyThere && heroThere)
            {
                Attack_Lookat();
                if (hero != null && wizard != null)
                {
                    hero.LookatTarget(wizard.transform);
                    wizard.LookatTarget(heroT);
                }
                if (wizard?.animator != null)
                {
                    wizard.animator.SetBool("Event", true);
                    wizard.animator.SetBool("Move", false);
                    wizard.animator.SetBool("Idle", true);
                }
                yield break;
            }
            // Both move 10 units per second of game time: a frame of 0.02 gives a step of 0.2, and
            // 3 units take about 15 frames.
            float step = 10f * Time.deltaTime;
            transform.position = Move_Towards(transform.position, Meeting_Point, step);
            if (heroT != null) heroT.position = Move_Towards(heroT.position, Meeting_Point, step);
            yield return Wait.EndOfFrame;
        }
    }

    static Vector3 Move_Towards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        // The last step lands exactly on the goal instead of overshooting, which lets Swordman_Die
        // use so small a tolerance. From 0 to 1.5 in steps of 0.2 it reaches 1.4 and then 1.5.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    IEnumerator SlowMotion()
    {
        Time.timeScale = 0.33f;
        yield return Wait.Seconds(1f);
        // Time returns to the player's chosen speed, not to 1, and does so before the floor is
        // cleared.
        Time.timeScale = PlayerData.GameSpeed;
        PlayManager.me?.Clear();
    }

    // ---- display --------------------------------------------------------------------------

    void Show_Hp_Bar() => Show(hp_Slider?.gameObject, true);

    /// <summary>The damage number is switched off and on so that its rise-and-fade plays again.</summary>
    void Show_Damage(float amount)
    {
        long shown = NumberText.Rounded(amount);
        if (hp_Label != null)
        {
            hp_Label.gameObject.SetActive(false);
            // The number is written while the label is off, so it reappears with the new value. A
            // separate hp_Text just receives the number when there is a label, and is switched off
            // and on itself when there is none.
            hp_Label.SetNumber("-", shown);
            hp_Text?.SetNumber("-", shown);
            hp_Label.gameObject.SetActive(true);
        }
        else if (hp_Text != null)
        {
            hp_Text.gameObject.SetActive(false);
            hp_Text.SetNumber("-", shown);
            hp_Text.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Runs at death and again before pooling, which catches effects switched on in between. It
    /// hides visuals and leaves the Ice, Confuse and shield flags alone.
    /// </summary>
    void Hide_Effects()
    {
        Show(Ice_Effect, false);
        Show(Die_Effect, false);
        Show(Shield_Effect, false);
        Show(Confusion_Effect, false);
        Show(Immune_Effect, false);
        Show(Critical_Effect, false);
        Show(hp_Label?.gameObject, false);
    }
}
