/*
 * Checks the small effects around the heroes: mana balls, fireball blasts, self-hiding clips,
 * exclamation marks, restarted tweens and sprite sorting. Each test opens its own host and scene,
 * triggers one effect by calling Exit or switching an object on, and then looks at what is active,
 * where it is and how large. Effects are reused by hiding and showing them, so several tests check
 * the state after a second showing or a changed scale.
 */
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Rendering;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game.Tests;

public class HeroEffectTests
{
    [Theory]
    [InlineData(GameState.Play, false, 3f, 4f)]
    [InlineData(GameState.Ready, false, 3f, 4f)]
    [InlineData(GameState.Event, false, 3f, 3f)]
    [InlineData(GameState.End, false, 3f, 3f)]
    [InlineData(GameState.Play, true, 99.5f, 100f)]
    public void A_mana_ball_arriving_adds_mana_while_the_floor_runs(GameState phase, bool bossFloor, float before, float after)
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        (s.Pm.GS, s.Pm.BossStage) = (phase, bossFloor);
        (s.Run.mp, s.Run.Target_mp, s.Run.Wizard_mp_Cure_Value) = (before, 100f, 1f);
        var ball = s.Run.mp_Particle[0];
        ball.SetActive(true);

        ball.GetComponent<GettingEffect>().Exit();

        // Mana rises by Wizard_mp_Cure_Value in Play and Ready only, and stops at Target_mp: 99.5
        // + 1 ends at 100. The ball hides and the flash shows in the other phases too.
        Assert.Equal(after, s.Run.mp);
        Assert.False(ball.activeSelf);
        Assert.True(s.Run.effect_Upgrade[0].activeSelf);
    }

    [Fact]
    public void A_fireball_explodes_where_it_arrived_and_hides()
    {
        using var host = DataTestSupport.Host();
        var s = HeroTestSupport.Open(host);
        var ball = new GameObject("Fireball");
        ball.transform.position = new Vector3(1.5f, 2f, 0);
        var fireball = ball.AddComponent<FireBall>();

        fireball.Exit();

        Assert.False(ball.activeSelf);
        var blast = s.Run.effect_FireBall_Get[0];
        // The blast is a ready-made object from the run's list, so it has to be moved to the
        // ball's position as well as switched on.
        Assert.True(blast.activeSelf);
        Assert.Equal(new Vector3(1.5f, 2f, 0), blast.transform.position);
    }

    [Fact]
    public void A_self_hiding_effect_restarts_at_normal_size_and_hides_at_the_end_of_its_clip()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.OpenRunScene(host);
        var fx = HeroFactory.CreateEffect(null, "Flash", SlimeDepths.Game.Art.ArtNames.HitClip, loop: false);
        // A leftover scale of 3 stands for an earlier use; switching the effect on must bring it
        // back to 1.
        fx.transform.localScale = new Vector3(3, 3, 1);

        fx.SetActive(true);

        Assert.Equal(Vector3.One, fx.transform.localScale);
        Assert.True(host.StepUntil(() => !fx.activeSelf, 60));
    }

    [Fact]
    public void The_heroes_exclamation_marks_pop_up_for_a_moment_each_time()
    {
        using var host = DataTestSupport.Host();
        HeroTestSupport.Open(host);
        foreach (var mark in new[] { Player.me.Malpung_Exmark, Player_Magician.me.Malpung_Exmark })
        {
            // The mark must still be up after 1 s and gone after 2 s. A second round proves that
            // the delay starts afresh on each showing.
            for (int showing = 0; showing < 2; showing++)
            {
                mark.SetActive(true);
                host.RunSeconds(1f);
                Assert.True(mark.activeSelf);
                host.RunSeconds(1f);
                Assert.False(mark.activeSelf);
            }
        }
    }

    [Fact]
    public void A_tween_restarter_replays_its_tween_on_every_showing()
    {
        using var host = DataTestSupport.Host();
        DataTestSupport.OpenRunScene(host);
        var go = new GameObject("Panel");
        var tween = go.AddComponent<TweenScale>();
        (tween.from, tween.to, tween.duration, tween.playOnEnable) = (Vector3.Zero, Vector3.One, 0.5f, false);
        // playOnEnable is off, so it is the TweenScaleEnabler that has to start the tween, both
        // now and on the later showing.
        go.AddComponent<TweenScaleEnabler>();
        host.Step(60);
        Assert.Equal(Vector3.One, go.transform.localScale);

        go.SetActive(false);
        go.SetActive(true);

        // No frame has passed since the object came back, so the scale must return to its start
        // value at once and not on the next step.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        host.Step(60);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void Render_queues_become_the_sorting_orders_of_the_objects_sprites()
    {
        using var host = DataTestSupport.Host();
        SpriteRenderer a = null, b = null;
        host.Load("Queues", _ =>
        {
            var go = new GameObject("Layered");
            a = go.AddComponent<SpriteRenderer>();
            b = go.AddComponent<SpriteRenderer>();
            var q = go.AddComponent<SetRenderQueue>();
            (q.queue, q.queues) = (3000, new[] { 3100, 3200, 3300 });
        });
        host.Step();

        // Sprites take the entries of queues in component order. The third entry has no sprite to
        // go to and must do no harm, and the single queue value of 3000 is not used here.
        Assert.Equal((3100, 3200), (a.sortingOrder, b.sortingOrder));
    }
}
