/*
 * Carries a slime's attack from wind-up to recovery. Attack_Ready raises attackReady and sets ES
 * to Fight; Attack goes on while both still hold and picks a shot, a self-destruction, a boss wave
 * or a melee blow from the arrow, bomb and boss flags; Attack_Fin lowers the flag and returns ES
 * to Normal. Projectiles come from Now_Data's pools through static cursors, so slimes share one
 * rotation. A projectile is switched off, set up and switched on again, in that order.
 */
using System.Numerics;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

// Attacks: wound up by touching the hero the slime is after or by the ranged timer, delivered by
// the attack clip's "Attack" event, ended by its "Attack_Fin" event.
public partial class Enemy
{
    static readonly TweenArgs CameraShake = Tween.Hash("x", 0.1f, "y", 0.1f, "time", 0.05f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Touch_Hero(other);
        // A trigger callback names just the other collider, so the slime's body collider is passed
        // as its own side of the contact.
        Spell_Contact(other, Body_Collider);
    }

    /// <summary>A slime only attacks the hero it is after when it touches it.</summary>
    void Touch_Hero(Collider2D other)
    {
        if (ES == EnemyState.Die || other == null) return;
        if (targetToWizard && other.CompareTag("Magician")) Attack_Ready();
        else if (!targetToWizard && other.CompareTag("Player")) Attack_Ready();
    }

    public void Attack_Ready()
    {
        if (ES == EnemyState.Die) return;
        delay = 0f;
        attackReady = true;
        ES = EnemyState.Fight;
        if (animator != null)
        {
            animator.SetBool("Idle", false);
            animator.SetTrigger("Attack");
        }
    }

    /// <summary>The blow itself. An attack interrupted since it was wound up (hurt, frozen, confused) does not land.</summary>
    public void Attack()
    {
        if (!attackReady || ES != EnemyState.Fight) return;
        var run = Now_Data.me;
        Effect(run?.effect_Attack, ref Now_Data.effect_Attack_Number, Sprite_Position());
        SoundManager.me?.Slime_Attack(Misiletype);

        // The arrow flag is tested first: a slime with both arrow and bomb shoots here instead of
        // blowing itself up.
        if (arrow) Ranged_Attack(run);
        else if (!bomb) Melee_Attack(run);
        else if (!boss)
        {
            // ES is set before Die because Die expects it, and because later hits test it to stay
            // out. The explosion itself comes from Die, which calls Blast for a bomb that is not a
            // boss.
            ES = EnemyState.Die;
            Die();
        }
        else
        {
            Current_Floor()?.StartCoroutine(Ground.Wave_B);
            Shake_Camera();
            if (run != null) Launch(run.Misile_B, ref Now_Data.Misile_B_Number, 0f, Vector3.Zero, false);
        }
    }

    void Ranged_Attack(Now_Data run)
    {
        // This extra wave is rolled before the check on run, so it does not depend on a run being
        // present. Misile types other than 1, 2 and 3 then launch nothing.
        if (bomb && boss && swordman && Rng.Range(0, 5) == 0) Current_Floor()?.StartCoroutine(Ground.Wave_B);
        if (run == null) return;
        var target = Target_Hero();
        switch (Misiletype)
        {
            case 3:
                Launch(run.Misile_B, ref Now_Data.Misile_B_Number, 0f, Vector3.Zero, false);
                break;
            case 2:
                Beam(run, target);
                break;
            case 1:
                if (!boss) Bolt(run, target);
                else
                {
                    // A boss sends one bolt towards each hero, whichever of them it is after.
                    Bolt(run, Wizard_Transform());
                    Bolt(run, Swordman_Transform());
                }
                break;
        }
    }

    void Bolt(Now_Data run, Transform target)
    {
        var own = transform.position;
        var t = target != null ? target.position : own;
        // The vector points from the target to the slime: slime (2, 1) and target (-1, -3) give
        // (3, 4), handed on as (0.6, 0.8). A missing target gives zero. The field keeps the value,
        // and Beam reads it.
        Attack_direction = new Vector3(own.X - t.X, own.Y - t.Y, 0f);
        Launch(run.Misile_A, ref Now_Data.Misile_A_Number, 2f, Unit(Attack_direction), true);
    }

    void Beam(Now_Data run, Transform target)
    {
        var go = Next(run.Misile_C, ref Now_Data.Misile_C_Number);
        if (go == null) return;
        go.SetActive(false);
        go.transform.position = Shot_Position();
        if (target != null)
        {
            var local = transform.InverseTransformPoint(target.position);
            // The angle is measured from the slime's local up axis: a target straight above gives
            // 0, one directly to the right gives -90 degrees.
            go.transform.rotationZ = -MathF.Atan2(local.X, local.Y) * Mathf.Rad2Deg;
        }
        var misile = go.GetComponent<Misile>();
        if (misile != null)
        {
            misile.direction = Unit(Attack_direction);
            misile.DMG = DMG;
        }
        go.SetActive(true);
    }

    void Melee_Attack(Now_Data run)
    {
        var hero = targetToWizard ? (Component)Player_Magician.me : Player.me;
        if (hero == null) return;
        var h = hero.transform;
        // The unit vector points from hero to slime, so the hero is pushed back and the slime
        // recoils by 0.5. With push_Power 5 and a vector of (0.6, 0.8), an unrotated hero moves by
        // (-0.3, -0.4). The push happens even when the hero is invincible.
        var u = Unit(transform.position - h.position);
        h.Translate(u * (-0.1f * push_Power));
        Clamp_To_Arena(h);
        transform.Translate(u * 0.5f);

        bool invincible = run != null && run.Invinsible;
        if (hero is Player_Magician wizard)
        {
            wizard.LookatTarget(transform);
            if (invincible) wizard.Defense(); else wizard.Hurt(DMG);
        }
        else if (hero is Player swordmanHero)
        {
            if (invincible) swordmanHero.Defense(); else swordmanHero.Hurt(DMG);
        }
    }

    public void Attack_Fin()
    {
        if (ES == EnemyState.Die) return;
        attackReady = false;
        ES = EnemyState.Normal;
    }

    // ---- projectiles ----------------------------------------------------------------------

    /// <summary>Hands out the next projectile of a pool at the shot point with the slime's damage.</summary>
    void Launch(GameObject[] pool, ref int index, float speed, Vector3 direction, bool setDirection)
    {
        var go = Next(pool, ref index);
        if (go == null) return;
        // The pooled object may still be in use from an earlier shot; switching it off and on
        // restarts it with the new place, speed and damage.
        go.SetActive(false);
        go.transform.position = Shot_Position();
        var misile = go.GetComponent<Misile>();
        if (misile != null)
        {
            misile.Speed = speed;
            if (setDirection) misile.direction = direction;
            misile.DMG = DMG;
        }
        go.SetActive(true);
    }

    /// <summary>The pool's next object; the index is advanced with wrap-around.</summary>
    static GameObject Next(GameObject[] pool, ref int index)
    {
        if (pool == null || pool.Length == 0) return null;
        // The unsigned comparison catches negative indexes as well as ones past the end. With
        // three objects and index 2, the last is returned and the index becomes 0.
        if ((uint)index >= (uint)pool.Length) index = 0;
        var go = pool[index];
        index = index + 1 >= pool.Length ? 0 : index + 1;
        return go;
    }

    Vector3 Shot_Position() => Shot_Point != null ? Shot_Point.position : transform.position;

    static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        // Two objects on the same spot have no direction; zero means no push and avoids dividing
        // by nothing.
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>Keeps a pushed hero inside the arena; the depth follows the height before clamping.</summary>
    static void Clamp_To_Arena(Transform t)
    {
        var p = t.position;
        // A hero pushed to height 5 ends at height 3 with depth 2.5.
        t.position = new Vector3(Mathf.Clamp(p.X, -4f, 4f), Mathf.Clamp(p.Y, -2f, 3f), p.Y * 0.5f);
    }

    static void Shake_Camera()
    {
        var cam = Player.me?.MainCamera;
        if (cam != null) Tween.ShakePosition(cam.gameObject, CameraShake);
    }
}
