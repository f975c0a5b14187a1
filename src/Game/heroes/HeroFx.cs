using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The small moves both heroes (and the controls) repeat: restarting an effect object, spawning a
/// pooled flash, showing a floating number, the arena clamp, sending a mana ball to the HUD.
/// Kept in one place so the two heroes cannot drift apart in how they do them.
/// </summary>
internal static class HeroFx
{
    public const float ArenaMinX = -4f, ArenaMaxX = 4f, ArenaMinY = -2f, ArenaMaxY = 3f;

    /// <summary>Layer of a dead hero; the scene's layer table decides what it still touches.</summary>
    public const int DeadLayer = 13;

    /// <summary>Triggers a hero's animator may still hold from the frame he fell in.</summary>
    static readonly string[] PendingTriggers = { "Hurt", "Attack_A", "Attack_B", "Attack_C", "FireBall", "FrostNova", "Haste", "ShortCasting" };

    /// <summary>Drops the triggers this hero's animator knows (the swordman casts nothing, the
    /// wizard swings nothing): asking for one it lacks would log a fault every fall.</summary>
    static void Drop_Pending(Animator animator)
    {
        for (int i = 0; i < PendingTriggers.Length; i++)
            if (animator.HasParameter(PendingTriggers[i])) animator.ResetTrigger(PendingTriggers[i]);
    }

    /// <summary>The fallen hero lies down. The blow that felled him also asked for the hurt
    /// reaction; it is dropped so that it cannot stand him up again a frame later.</summary>
    public static void Lie_Down(Animator animator)
    {
        if (animator == null) return;
        Drop_Pending(animator);
        animator.SetBool("Move", false);
        animator.SetTrigger("Die");
    }

    /// <summary>The partner of a fallen hero: his fight is over, so he stops and stands at rest,
    /// alive, with nothing left to play.</summary>
    public static void Stand_Down(Animator animator)
    {
        if (animator == null) return;
        Drop_Pending(animator);
        animator.SetBool("Move", false);
        animator.SetBool("Idle", true);
        if (animator.HasState("idle")) animator.CrossFade("idle", 0f);
    }
    /// <summary>Layer of the faded-out wizard.</summary>
    public const int InvisibleLayer = 12;

    /// <summary>Off, then on: the object's activation set-up (animation, tweens) plays again.</summary>
    public static void Flash(GameObject go)
    {
        if (go == null) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    public static void Flash(GameObject[] list, int index)
    {
        if (list != null && (uint)index < (uint)list.Length) Flash(list[index]);
    }

    public static void Show(GameObject go) { if (go != null) go.SetActive(true); }
    public static void Hide(GameObject go) { if (go != null) go.SetActive(false); }

    public static void Hide(GameObject[] list, int index)
    {
        if (list != null && (uint)index < (uint)list.Length) Hide(list[index]);
    }

    /// <summary>A flash from one of the run state's pools; nothing when the scene has no run state.</summary>
    public static void Spawn(GameObject[] pool, ref int index, Vector3 position)
    {
        var run = Now_Data.me;
        if (run == null || pool == null || pool.Length == 0) return;
        run.Make_OBJ(pool, ref index, position);
    }

    /// <summary>Depth follows height, so a figure lower in the arena is drawn in front. The depth
    /// is taken from the height before it is clamped, as the figures have always done.</summary>
    public static void ArenaClamp(Transform t)
    {
        var p = t.position;
        t.position = new Vector3(Mathf.Clamp(p.X, ArenaMinX, ArenaMaxX), Mathf.Clamp(p.Y, ArenaMinY, ArenaMaxY), 0.5f * p.Y);
    }

    /// <summary>Floating number over a figure. The label is switched off and on around the change
    /// so its rise-and-fade plays again from the start.</summary>
    /// <summary>What a hit takes: nothing on a demo screen, where the heroes only act.</summary>
    public static float HitDamage(float dmg)
    {
        var pm = PlayManager.me;
        return pm != null && pm.Demo ? 0f : dmg;
    }

    /// <summary>Takes <paramref name="damage"/> from a hero's hit points (clamped at 0 here too,
    /// so the death check holds without a run controller) and refreshes the bars; true when
    /// none are left.</summary>
    public static bool LoseHitPoints(ref float hp, float damage)
    {
        hp -= damage;
        PlayManager.me?.Hp_Update();
        if (hp < 0) hp = 0;
        return hp == 0;
    }

    /// <summary>A blocked hit: the shield sound, the aura and the block message.</summary>
    public static void Block(GameObject shieldParticle, GameObject shieldMessage)
    {
        SoundManager.me?.Shield();
        Flash(shieldParticle);
        Flash(shieldMessage);
    }

    /// <summary>The look and sound of being healed, with the "+N" over the hero.</summary>
    public static void Healed(GameObject cureEffect, WorldText label, float amount)
    {
        Flash(cureEffect);
        SoundManager.me?.HP_Get();
        ShowNumber(label, "+{0:N0}", amount);
    }

    public static void ShowNumber(WorldText label, string format, float value)
    {
        if (label == null) return;
        var go = label.gameObject;
        go.SetActive(false);
        label.text = string.Format(CultureInfo.InvariantCulture, format, value);
        go.SetActive(true);
    }

    public static bool IsPlaying(PlayManager pm) => pm != null && pm.GS == GameState.Play;
    public static bool IsReadyOrPlaying(PlayManager pm) => pm != null && (pm.GS == GameState.Play || pm.GS == GameState.Ready);

    // ---- HUD space -----------------------------------------------------------------------------

    /// <summary>
    /// A world point as the HUD sees it: through the play camera to the screen, then through the
    /// HUD camera back to a point (depth −1) in the HUD's space. Without cameras the point stays.
    /// </summary>
    public static Vector3 WorldToHud(Vector3 world, Camera main, Camera ui)
    {
        if (main == null) return new Vector3(world.X, world.Y, -1f);
        var screen = main.WorldToScreenPoint(world);
        return ScreenToHud(new Vector2(screen.X, screen.Y), ui);
    }

    public static Vector3 ScreenToHud(Vector2 screen, Camera ui)
    {
        if (ui != null) return ui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -1f));
        var local = UIRoot.ScreenToLocal(screen);
        return new Vector3(local.X, local.Y, -1f);
    }

    /// <summary>Where a HUD object sits in HUD space. A widget's anchors move it away from its
    /// transform, so its laid-out place on the screen is used when it has one.</summary>
    public static Vector3 HudPositionOf(Transform t, Camera ui)
    {
        if (t == null) return Vector3.Zero;
        var w = t.GetComponent<UIWidget>();
        if (w == null) return t.position;
        return ScreenToHud(w.LocalToScreen(Vector2.Zero), ui);
    }

    /// <summary>A point of the HUD as the play camera sees it in the world (for world effects
    /// shown at a button).</summary>
    public static Vector3 HudToWorld(Transform hudObject, Camera main)
    {
        if (hudObject == null) return Vector3.Zero;
        var w = hudObject.GetComponent<UIWidget>();
        if (w == null || main == null) return hudObject.position;
        var p = main.ScreenToWorldPoint(w.LocalToScreen(Vector2.Zero));
        return new Vector3(p.X, p.Y, 0f);
    }

    // One argument set reused for every mana ball: the tween reads it once when it starts. Its
    // keys are all there from the start (every ball sets each of them, the ease included, before
    // its tween), so the first ball of a fight grows nothing.
    static readonly TweenArgs ballArgs = new TweenArgs().Set("x", 0f).Set("y", 0f).Set("z", -1f)
        .Set("time", 0f).Set("oncomplete", "Exit").SetEase(EaseType.Linear);

    /// <summary>
    /// Sends the run's next pooled mana ball from <paramref name="hudStart"/> to
    /// <paramref name="hudTarget"/> (both in HUD space); its <c>Exit</c> adds the mana on arrival.
    /// </summary>
    public static void SendManaBall(Vector3 hudStart, Vector3 hudTarget, float time, EaseType ease)
    {
        ballArgs.SetEase(ease);
        SendManaBall(hudStart, hudTarget, time, (object)null);
    }

    /// <summary>As above with the ease given by name; null keeps the ease set last.</summary>
    public static void SendManaBall(Vector3 hudStart, Vector3 hudTarget, float time, object ease)
    {
        var run = Now_Data.me;
        if (run == null || run.mp_Particle == null || run.mp_Particle.Length == 0) return;
        if ((uint)Now_Data.mp_Particle_Number >= (uint)run.mp_Particle.Length) Now_Data.mp_Particle_Number = 0;
        var ball = run.mp_Particle[Now_Data.mp_Particle_Number];
        if (ball != null)
        {
            ball.transform.position = hudStart;
            ball.SetActive(true);
            ballArgs.Set("x", hudTarget.X).Set("y", hudTarget.Y).Set("z", -1f)
                .Set("time", time).Set("oncomplete", "Exit");
            if (ease != null) ballArgs.Set("easetype", ease);
            Tween.MoveTo(ball, ballArgs);
        }
        Now_Data.mp_Particle_Number = Now_Data.mp_Particle_Number + 1 >= run.mp_Particle.Length ? 0 : Now_Data.mp_Particle_Number + 1;
    }

    static readonly TweenArgs shakeArgs = new();

    public static void Shake(Camera cam, float x, float y, float time)
    {
        if (cam == null) return;
        shakeArgs.Set("x", x).Set("y", y).Set("time", time);
        Tween.ShakePosition(cam.gameObject, shakeArgs);
    }

    static readonly TweenArgs fadeArgs = new();

    public static void Fade(GameObject go, float alpha, float time)
    {
        if (go == null) return;
        fadeArgs.Set("a", alpha).Set("time", time);
        Tween.FadeTo(go, fadeArgs);
    }

    // ---- projectiles -----------------------------------------------------------------------------

    /// <summary>
    /// Reads a slime projectile that touched a hero: its damage, and whether it counts at all.
    /// A one-shot bolt is used up by the hit; blasts and beams stay for whatever else they touch.
    /// </summary>
    public static bool TakeProjectile(Collider2D other, out float damage)
    {
        damage = 0;
        if (other == null) return false;
        var go = other.gameObject;
        bool bolt = go.CompareTag("Misile");
        if (!bolt && !go.CompareTag("Bomb") && !go.CompareTag("Lazer")) return false;
        var m = go.GetComponent<Misile>();
        if (m == null) { Log.Error("A projectile without its Misile component touched a hero: " + go.name); return false; }
        if (bolt && m.Oneshot) go.SetActive(false);
        damage = m.DMG;
        return true;
    }
}
