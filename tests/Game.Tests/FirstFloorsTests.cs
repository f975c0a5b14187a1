using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game.Tests;

/// <summary>What makes the first floors fair to a new player: where slimes appear, the sword
/// landing every swing of its combo, and the wizard answering the controls while the swordman
/// fights or right after a hit.</summary>
public class FirstFloorsTests
{
    static float Clearance(Vector3 p)
    {
        var s = Player.me.transform.position;
        var w = Player_Magician.me.transform.position;
        return MathF.Min(Vector2.Distance(new(p.X, p.Y), new(s.X, s.Y)), Vector2.Distance(new(p.X, p.Y), new(w.X, w.Y)));
    }

    [Theory]
    [InlineData(-2.8f, 0.5f, -1.5f, 0.3f)]   // where a floor starts
    [InlineData(-1f, -0.2f, 1f, 1.1f)]      // both standing on regen points
    [InlineData(3f, 2.4f, 3f, -1.5f)]       // both in the right-hand column
    [InlineData(0f, 0.5f, 0f, 0.5f)]        // together in the middle
    public void No_slime_appears_within_reach_of_a_hero(float wx, float wy, float sx, float sy)
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        Player_Magician.me.transform.position = new Vector3(wx, wy, 0);
        Player.me.transform.position = new Vector3(sx, sy, 0);

        for (int i = 0; i < Enemy.Regen_Count; i++)
        {
            var at = s.CurrentFloor.Spawn_Point(i);
            Assert.True(Clearance(at) >= Ground.Safe_Spawn_Distance, $"regen point {i} gives {at}, {Clearance(at):F2} from a hero");
        }

        // And the waves use it: every slime of the next two waves shows up out of reach.
        s.CurrentFloor.Making_Start();
        var slimes = s.Run.Slimes;
        var was = new bool[slimes.Length];
        for (int i = 0; i < slimes.Length; i++) was[i] = slimes[i].gameObject.activeInHierarchy; // still lying there
        int appeared = 0;
        for (int f = 0; f < 60 * 6; f++)
        {
            s.Step();
            Player_Magician.me.transform.position = new Vector3(wx, wy, 0);
            Player.me.transform.position = new Vector3(sx, sy, 0);
            for (int i = 0; i < slimes.Length; i++)
            {
                bool now = slimes[i].gameObject.activeInHierarchy;
                if (now && !was[i])
                {
                    appeared++;
                    float d = Clearance(slimes[i].transform.position);
                    Assert.True(d >= Ground.Safe_Spawn_Distance - 0.1f, $"a slime appeared {d:F2} from a hero");
                }
                was[i] = now;
            }
        }
        Assert.True(appeared >= 4, $"only {appeared} slimes appeared");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_floor_that_opens_with_a_story_scene_starts_from_the_floor_start_places(int floor)
    {
        using var s = PlayTestSupport.Open(floor);
        // The heroes stand somewhere else, as at the end of the floor before.
        Player.me.transform.position = new Vector3(3f, -1.5f, -0.75f);
        Player_Magician.me.transform.position = new Vector3(2f, 2f, 1f);
        s.Step();
        Assert.Equal(GameState.Event, s.Pm.GS);
        var e = s.Pm.Event_Panel[s.Pm.EventNumber].GetComponent<Popup_Event>();
        Assert.True(s.Until(() => !e.Waiting, 3f), "the heroes did not reach their marks");
        Assert.Equal(HeroFactory.SwordmanStart, Player.me.transform.position);
        Assert.Equal(HeroFactory.WizardStart, Player_Magician.me.transform.position);
        Assert.True(Player_Magician.me.transform.position.X < Player.me.transform.position.X, "the wizard stands behind the swordman");
    }

    [Fact]
    public void With_no_room_left_a_slime_appears_as_far_from_the_heroes_as_the_floor_allows()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        var floor = s.CurrentFloor;
        // Crowd the regen points together around the heroes, one a little farther out.
        for (int i = 0; i < floor.Monster_Regen.Length; i++) floor.Monster_Regen[i].position = new Vector3(0.1f * i, 0, 0);
        floor.Monster_Regen[9].position = new Vector3(2f, 0, 0);
        Player_Magician.me.transform.position = new Vector3(0, 0, 0);
        Player.me.transform.position = new Vector3(0.5f, 0, 0);
        Assert.Equal(new Vector3(2f, 0, 0), floor.Spawn_Point(3));
    }

    [Fact]
    public void Every_swing_of_the_combo_lands_on_a_slime_held_against_the_swordman()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        var sword = Player.me;
        sword.attack_count = 0;
        var slime = s.Run.Slimes[s.Run.Slimes_Number];
        slime.Slime_Number = 0;
        s.Run.Make_OBJ(s.Run.Slimes, ref s.Run.Slimes_Number, sword.transform.position + new Vector3(0.4f, 0, 0));
        slime.hp = slime.hp_Max = 1_000_000f;
        slime.targetToWizard = true; // it only pushes against him: it never strikes the swordman
        Player_Magician.me.transform.position = new Vector3(-4, 3, 0);

        var swings = new List<int>();
        int hits = 0;
        int lastCount = sword.attack_count;
        float lastHp = slime.hp;
        for (int f = 0; f < 60 * 6; f++)
        {
            slime.transform.position = sword.transform.position + new Vector3(0.4f, 0, 0);
            s.Step();
            if (sword.attack_count != lastCount) { swings.Add(sword.attack_count); lastCount = sword.attack_count; }
            if (slime.hp < lastHp) { hits++; lastHp = slime.hp; }
        }

        Assert.True(swings.Count >= 12, $"{swings.Count} swings in 6 s");
        // A, B, C, A, ...: the combo step after each swing is 1, 2, 0, 1, ...
        for (int i = 0; i < swings.Count; i++) Assert.Equal((i + 1) % 3, swings[i]);
        // Every swing lands; the last one may still be on its way.
        Assert.InRange(hits, swings.Count - 1, swings.Count);
    }

    [Fact]
    public void The_swordmans_fight_does_not_stop_a_walk_given_to_the_wizard()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        var joy = Joystick.me;
        s.Pm.ChangePlayer();
        Assert.Equal(1, joy.PlayerNumber);
        var wizard = Player_Magician.me;
        wizard.transform.position = new Vector3(-3, 0, 0);
        var cam = Camera.main;
        var tap = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        s.Host.Tap(tap.X, tap.Y);
        s.Step(2);
        Assert.True(joy.Moving);

        // The swordman ends a swing (and a struck slime ends it again) while the wizard walks.
        Player.me.Fight_End();
        s.Step(10);
        Assert.True(joy.Moving, "the wizard's walk was cancelled by the swordman's swing");
        Assert.True(s.Until(() => wizard.transform.position.X >= 1f - 1e-3f, 2f), $"the wizard stopped at {wizard.transform.position.X}");
    }

    [Fact]
    public void A_hurt_wizard_answers_the_keys_again_as_soon_as_his_hurt_animation_ends()
    {
        using var s = PlayTestSupport.Open(3);
        s.Step();
        s.Countdown();
        s.Quiet();
        s.Pm.ChangePlayer();
        var wizard = Player_Magician.me;
        wizard.transform.position = new Vector3(0, 0, 0);
        s.Host.KeyDown(Key.Right);
        s.Step(3);
        wizard.Hurt(1f);
        Assert.Equal(PlayerState.Fighting, wizard.PS);
        float x = wizard.transform.position.X;

        float hurt = ArtNames.FrameCount(HeroPose.Hurt) / ArtNames.Fps(HeroPose.Hurt);
        int frames = 0;
        while (wizard.PS != PlayerState.Normal && frames < 120) { s.Step(); frames++; }
        Assert.InRange(frames / 60f, hurt - 0.05f, hurt + 0.05f);
        s.Step(6);
        Assert.True(wizard.transform.position.X > x + 0.3f, "the wizard did not walk on after the hurt animation");
        s.Host.KeyUp(Key.Right);
    }
}
