using System.Collections;
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// The twelve spells. Spell 0 is thrown directly (its shot leaves with the cast animation's
// "FireBall" event); every other spell is a timed routine of the wizard started by name from
// Casting. Each routine works on its own effect objects and runs to its end even if the wizard is
// hurt meanwhile, so several spells can be under way at once. The level values come from the run
// state (Skill_Value_A / Skill_Value_B) at the moment the spell starts.
public partial class Player_Magician
{
    /// <summary>Where the play camera rests; Meteoswarm puts it back there after its quake.</summary>
    public Vector3 MainCamera_Home = new(0, -1, -8);
    /// <summary>The haste bar over the swordman, shown when the Haste spell takes effect.</summary>
    public GameObject Haste_Bar;

    /// <summary>The cast flashes and blink flashes appear this far above the wizard's feet.</summary>
    const float FlashHeight = 0.708f;

    // One argument set per tween kind, reused: a tween reads its arguments once when it starts.
    static readonly TweenArgs fireballFlight = new();
    static readonly TweenArgs novaGrowth = new();

    static float Value_A(int spell) => Spell_Value(Now_Data.me?.Skill_Value_A, spell);
    static float Value_B(int spell) => Spell_Value(Now_Data.me?.Skill_Value_B, spell);
    static float Spell_Value(float[] values, int spell) => values != null && (uint)spell < (uint)values.Length ? values[spell] : 0f;

    /// <summary>Every spell first stops the charge.</summary>
    void Begin_Cast()
    {
        HeroFx.Hide(Charging_Particle);
        Charging = false;
    }

    /// <summary>Spells that hold the wizard still until its cast animation raises Fight_End.</summary>
    void Begin_Fighting_Cast(string trigger)
    {
        Begin_Cast();
        PS = PlayerState.Fighting;
        animator?.SetTrigger(trigger);
    }

    void Cast_Flash()
    {
        var at = Skill_Position != null ? Skill_Position.position : transform.position;
        HeroFx.Spawn(Now_Data.me?.effect_Casting, ref Now_Data.effect_Casting_Number, at);
    }

    // ---- 0: fireball ------------------------------------------------------------------------------

    /// <summary>Picks a live slime, else a boss, else a crazed swordman, and starts the throwing
    /// animation; the ball itself leaves with the animation's "FireBall" event (FireShot). With
    /// nothing alive to aim at nothing is thrown and the mana stays spent.</summary>
    public void FireBall()
    {
        Target_Slime = null;
        FindTargetSlime();
        if (Target_Slime == null) FindTargetBossSlime();
        if (Target_Slime == null) FindTargetCrazySowrdman();
        if (Target_Slime == null) return;
        Begin_Fighting_Cast("FireBall");
    }

    /// <summary>The ball flies to where the target stands now (it may have died since the cast:
    /// the explosion still bursts there) and bursts on arrival; the last explosion is cleared
    /// 0.4 s later.</summary>
    internal IEnumerator FireShot()
    {
        var target = Target_Slime;
        var run = Now_Data.me;
        if (target == null || run == null || run.effect_FireBall == null || run.effect_FireBall.Length == 0) yield break;
        LookatTarget(target);

        if ((uint)Now_Data.effect_FireBall_Number >= (uint)run.effect_FireBall.Length) Now_Data.effect_FireBall_Number = 0;
        var ball = run.effect_FireBall[Now_Data.effect_FireBall_Number];
        if (ball != null)
        {
            // A ball still in flight is taken over: its old flight stops and it leaves again.
            Tween.Stop(ball);
            ball.transform.position = transform.position;
            ball.SetActive(true);
            var to = target.position;
            fireballFlight.Set("x", to.X).Set("y", to.Y).Set("z", to.Z).Set("time", 0.1f)
                .Set("easetype", "easeInOutSine").Set("oncomplete", "Exit");
            Tween.MoveTo(ball, fireballFlight);
        }
        Now_Data.effect_FireBall_Number = Now_Data.effect_FireBall_Number + 1 >= run.effect_FireBall.Length ? 0 : Now_Data.effect_FireBall_Number + 1;

        yield return Wait.Seconds(0.4f);
        var explosions = Now_Data.me?.effect_FireBall_Get;
        if (explosions == null || explosions.Length == 0) yield break;
        int last = Now_Data.effect_FireBall_Get_Number - 1;
        if (last < 0 || last >= explosions.Length) last = explosions.Length - 1;
        HeroFx.Hide(explosions[last]);
    }

    // ---- 1: fire wall -----------------------------------------------------------------------------

    /// <summary>A wall of flame where the wizard stands burns every slime inside it on every
    /// physics step, then collapses into an explosion at the wizard.</summary>
    internal IEnumerator FireWall()
    {
        Begin_Fighting_Cast("FrostNova");
        if (Firewall_EF != null)
        {
            Firewall_EF.transform.position = transform.position;
            HeroFx.Flash(Firewall_EF);
        }
        yield return Wait.Seconds(Value_B(SpellNumber.FireWall));

        HeroFx.Spawn(Now_Data.me?.effect_FireBall_Get, ref Now_Data.effect_FireBall_Get_Number, transform.position);
        SoundManager.me?.Explosion();
        HeroFx.Hide(Firewall_EF);
    }

    // ---- 2: meteor swarm --------------------------------------------------------------------------

    /// <summary>A fireball at a target (when there is one), two seconds of meteors falling, then
    /// every enemy on the floor is struck at once (bosses three times as hard) and the camera
    /// quakes; a second later it is put back where it rests.</summary>
    internal IEnumerator Meteoswarm()
    {
        Begin_Cast();
        PS = PlayerState.Fighting;
        FireBall();
        HeroFx.Flash(Meteoswarm_EF);
        HeroFx.Flash(MeteoBall_EF);
        yield return Wait.Seconds(2f);

        HeroFx.Hide(MeteoBall_EF);
        HeroFx.Flash(MeteoEnd_EF);
        var cam = Play_Camera;
        HeroFx.Shake(cam, 0.5f, 0.5f, 0.4f);
        SoundManager.me?.Meteo();

        float dmg = Value_A(SpellNumber.Meteoswarm);
        var run = Now_Data.me;
        Strike_All(run?.Slimes, dmg, critical: false);
        Strike_All(run?.Boss_Slimes, 3f * dmg, critical: true);
        Strike_All(run?.Crazy_Players, dmg, critical: false);
        yield return Wait.Seconds(1f);

        cam = Play_Camera;
        if (cam != null) cam.transform.position = MainCamera_Home;
    }

    Camera Play_Camera => Player.me?.MainCamera ?? MainCamera;

    /// <summary>Meteors hit whatever is on the floor; the slime's own Hurt ignores the dead.</summary>
    static void Strike_All(Enemy[] list, float dmg, bool critical)
    {
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var e = list[i];
            if (e == null || !e.gameObject.activeInHierarchy) continue;
            e.StartCoroutine(e.Hurt(dmg));
            e.StartCoroutine(e.Jump());
            if (critical) HeroFx.Flash(e.Critical_Effect);
        }
    }

    // ---- 3: frost nova ----------------------------------------------------------------------------

    /// <summary>An icy ring grows from the wizard; every slime it reaches is thrown up and hurt
    /// by its shock ("Force" contacts, handled by the slime).</summary>
    internal IEnumerator FrostNova()
    {
        Begin_Cast();
        animator?.SetTrigger("FrostNova");
        var nova = FrostNova_EF;
        if (nova != null)
        {
            // A ring still growing from an earlier cast starts again small, with fresh contacts.
            Tween.Stop(nova);
            nova.SetActive(false);
            nova.transform.position = transform.position;
            nova.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
            nova.SetActive(true);
            float size = Value_B(SpellNumber.FrostNova);
            novaGrowth.Set("x", size).Set("y", size).Set("z", 10f).Set("time", 0.5f);
            Tween.ScaleTo(nova, novaGrowth);
        }
        yield return Wait.Seconds(0.7f);
        HeroFx.Hide(FrostNova_EF);
    }

    // ---- 4, 5: ice field and blizzard ---------------------------------------------------------------

    /// <summary>Frost over the whole floor: one enemy after another is hurt and frozen.</summary>
    internal IEnumerator IceField()
    {
        Begin_Fighting_Cast("FrostNova");
        HeroFx.Flash(IceField_EF);
        yield return Freeze_Walk(SpellNumber.IceField, 0.03f, 0.03f);
        yield return Wait.Seconds(0.8f);
        HeroFx.Hide(IceField_EF);
    }

    /// <summary>Storms over the floor (their own "Blizzard" contacts hurt too) while the enemies
    /// are hurt and frozen one after another, ordinary slimes quicker than bosses.</summary>
    internal IEnumerator Blizzard()
    {
        Begin_Fighting_Cast("FrostNova");
        var storms = Blizzard_EF;
        if (storms != null)
            for (int i = 0; i < storms.Length; i++) HeroFx.Show(storms[i]);
        yield return Freeze_Walk(SpellNumber.Blizzard, 0.01f, 0.03f);
        yield return Wait.Seconds(1.5f);
        storms = Blizzard_EF;
        if (storms != null)
            for (int i = 0; i < storms.Length; i++) HeroFx.Hide(storms[i]);
    }

    /// <summary>
    /// Walks the slimes, then the bosses, then the crazed swordmen. Each enemy that is on the
    /// floor, not frozen and not beaten when its turn comes is hurt (fire slimes twice as much)
    /// and frozen, or, with ice skin, only shows that it is immune; then the walk pauses. The
    /// lists are read again after every pause, so slimes that arrived meanwhile are reached
    /// when they lie further on, and enemies that died or froze meanwhile are passed over.
    /// </summary>
    IEnumerator Freeze_Walk(int spell, float slimeStep, float bossStep)
    {
        float dmg = Value_A(spell), time = Value_B(spell);
        for (int list = 0; list < 3; list++)
        {
            float step = list == 0 ? slimeStep : bossStep;
            for (int i = 0; ; i++)
            {
                var enemies = Enemy_List(list);
                if (enemies == null || i >= enemies.Length) break;
                var e = enemies[i];
                if (!Freezable(e)) continue;
                e.StartCoroutine(e.Hurt(e.fire ? dmg * 2f : dmg));
                if (e.iceSkill) HeroFx.Flash(e.Immune_Effect);
                else e.StartCoroutine(nameof(Enemy.Iced), time);
                yield return Wait.Seconds(step);
            }
        }
    }

    static Enemy[] Enemy_List(int list)
    {
        var run = Now_Data.me;
        if (run == null) return null;
        return list switch { 0 => run.Slimes, 1 => run.Boss_Slimes, _ => run.Crazy_Players };
    }

    static bool Freezable(Enemy e) => e != null && e.gameObject.activeInHierarchy && !e.Ice && e.hp > 0f;

    // ---- 6: blink -----------------------------------------------------------------------------------

    /// <summary>The wizard vanishes and lands on the other side of the arena, in the other half
    /// both across and in depth.</summary>
    internal IEnumerator Blink()
    {
        Begin_Cast();
        animator?.SetTrigger("Jump");
        Blink_Flashes(transform.position);
        yield return Wait.Seconds(0.3f);

        var p = transform.position;
        float x = p.X < 0 ? Rng.Range(0f, 3.2f) : Rng.Range(-3.2f, 0f);
        float y = p.Y < 0 ? Rng.Range(0f, 2f) : Rng.Range(-1.8f, 0f);
        transform.position = new Vector3(x, y, 0.5f * y);
        Blink_Flashes(transform.position);
        animator?.SetTrigger("Falling");
    }

    static void Blink_Flashes(Vector3 feet)
    {
        var at = feet + new Vector3(0, FlashHeight, 0);
        var run = Now_Data.me;
        HeroFx.Spawn(run?.effect_Blink, ref Now_Data.effect_Blink_Number, at);
        HeroFx.Spawn(run?.effect_Casting, ref Now_Data.effect_Casting_Number, at);
    }

    // ---- 7, 10, 11: buffs on the swordman --------------------------------------------------------------

    /// <summary>The swordman runs twice as fast for the spell's time; a bar over him fills as it
    /// runs out.</summary>
    internal IEnumerator Haste()
    {
        Begin_Cast();
        animator?.SetTrigger("Haste");
        Cast_Flash();
        yield return Wait.Seconds(0.1f);
        Player.me?.Skill_Get(0, Value_A(SpellNumber.Haste));
        HeroFx.Flash(Haste_Bar);
    }

    internal IEnumerator Bless()
    {
        Begin_Cast();
        Log.Info("블레스!");
        animator?.SetTrigger("FrostNova");
        Cast_Flash();
        yield return Wait.Seconds(0.1f);
        Player.me?.Skill_Get(1, Value_A(SpellNumber.Bless));
    }

    internal IEnumerator Protection()
    {
        Begin_Cast();
        Log.Info("Protection!");
        animator?.SetTrigger("ShortCasting");
        Cast_Flash();
        yield return Wait.Seconds(0.1f);
        Player.me?.Skill_Get(2, Value_A(SpellNumber.Protection));
    }

    // ---- 8: confusion -------------------------------------------------------------------------------

    /// <summary>Ordinary slimes, one after another, turn on the other hero for a while; bosses and
    /// crazed swordmen keep their heads.</summary>
    internal IEnumerator Confusion()
    {
        Begin_Fighting_Cast("FrostNova");
        Cast_Flash();
        yield return Wait.Seconds(0.1f);
        HeroFx.Flash(Confuse_EF);
        float time = Value_A(SpellNumber.Confusion);
        for (int i = 0; ; i++)
        {
            var slimes = Now_Data.me?.Slimes;
            if (slimes == null || i >= slimes.Length) break;
            var e = slimes[i];
            if (!Freezable(e)) continue;
            yield return Wait.Seconds(0.05f);
            e.StartCoroutine(nameof(Enemy.Confusion), time);
        }
        HeroFx.Hide(Confuse_EF);
    }

    // ---- 9: heal ------------------------------------------------------------------------------------

    /// <summary>Both heroes are healed by the spell's amount, the swordman first.</summary>
    internal IEnumerator Heal()
    {
        Begin_Cast();
        animator?.SetTrigger("FrostNova");
        Cast_Flash();
        yield return Wait.Seconds(0.1f);
        float amount = Value_A(SpellNumber.Heal);
        Player.me?.Heal(amount);
        yield return Wait.Seconds(0.1f);
        Heal(amount);
    }
}
