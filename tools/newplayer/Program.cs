/*
 * Plays one headless game per seed with a scripted player and prints how far each got. Main parses
 * the options, calls Play for each seed and passes the collected results to Summary. Play owns the
 * frame loop: it steps the host, reads the game's static objects, updates the result and then lets
 * Policy press keys that take effect in a later step. Policy remembers its goal and timers between
 * frames, so each run gets a new one. The game's state is static, so runs go one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Storage;
using SlimeDepths.Engine.UI;
using SlimeDepths.Game;

namespace SlimeDepths.Tools.NewPlayer;

/// <summary>
/// Plays runs from a fresh profile in the headless host, the way a new player would, and reports
/// how far each run got: the first floors' fairness figure, kept as a tool and not as a test, so
/// the game is never tuned to a test's numbers. Every action goes through the keys a player
/// presses (Tab, arrows, 1–4, Q, F), not through the game's code.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var o = Options.Parse(args);
        if (o == null)
        {
            Console.WriteLine("""
                newplayer [--policy newplayer|idle|auto] [--mouse] [--no-spells | --guard-spells] [--seeds N] [--first-seed S] [--floors F] [--minutes M]

                Plays one run per seed from a fresh profile, headless, and prints per run the floor
                reached, the seconds survived in play and how the run ended, then a summary and the
                simulation speed.

                  newplayer  steers the wizard away from the nearest slime (arrow keys, after Tab),
                             lets the swordman fight, casts each spell as soon as it is ready (1–4) and
                             drinks a potion (Q) when a hero is below a third of his hit points
                             (--mouse: steers by clicking the arena instead of the arrow keys;
                             --no-spells: never casts, leaving the fighting to the swordman;
                             --guard-spells: casts only while a slime is close to the wizard)
                  idle       presses nothing
                  auto       switches automatic fighting on (as owning the item does) and presses nothing
                """);
            return 2;
        }

        GameBoot.RegisterAll();
        var results = new List<RunResult>();
        var wall = Stopwatch.StartNew();
        long frames = 0;
        // --first-seed 5 --seeds 3 plays 5, 6 and 7.
        for (int seed = o.FirstSeed; seed < o.FirstSeed + o.Seeds; seed++)
        {
            var r = Play(o, seed);
            frames += r.Frames;
            results.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,3}: floor {r.Floor,2} cleared {r.Cleared,2}  play {r.PlaySeconds,6:F1} s  {r.Ending}"));
        }
        wall.Stop();
        Summary(o, results, frames, wall.Elapsed.TotalSeconds);
        return 0;
    }

    static void Summary(Options o, List<RunResult> results, long frames, double wallSeconds)
    {
        // Every array is sorted here because First, Last, Median and the percentile below read
        // positions as ranks. At least one result is needed, which Options.Parse ensures by
        // refusing fewer than one seed.
        var cleared = results.Select(r => r.Cleared).OrderBy(x => x).ToArray();
        // Deaths are recognised by the text of Ending, so the endings set in Play must keep
        // starting with "died".
        var deaths = results.Where(r => r.Ending.StartsWith("died", StringComparison.Ordinal)).Select(r => r.PlaySeconds).OrderBy(x => x).ToArray();
        var firstFloor = results.Select(r => r.FirstFloorSeconds).OrderBy(x => x).ToArray();
        var inv = CultureInfo.InvariantCulture;
        var locks = results.SelectMany(r => r.Locks).OrderBy(x => x).ToArray();
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"policy {o.Policy}{(o.Mouse ? " (mouse)" : "")}{(o.NoSpells ? " (no spells)" : "")}{(o.GuardSpells ? " (spells kept for a close slime)" : "")}, {results.Count} seeds from {o.FirstSeed}, up to floor {o.Floors}"));
        Console.WriteLine(string.Create(inv, $"floors cleared: min {cleared.First()} median {Median(cleared)} max {cleared.Last()}; runs that cleared floors 1-{o.Floors}: {cleared.Count(c => c >= o.Floors)}/{results.Count}"));
        Console.WriteLine(string.Create(inv, $"time in play on floor 1 (to its clear or death): min {firstFloor.First():F1} s median {Median(firstFloor):F1} s max {firstFloor.Last():F1} s"));
        Console.WriteLine(deaths.Length == 0
            ? "deaths: none"
            : string.Create(inv, $"deaths: {deaths.Length}, survived in play min {deaths.First():F1} s median {Median(deaths):F1} s max {deaths.Last():F1} s"));
        // Runs without any such stretch leave the array empty, and there is nothing to index. The
        // percentile takes position (int)(n * 0.9): for 20 stretches that is 18, the 19th
        // smallest, and it stays below n for every length.
        if (locks.Length > 0)
            Console.WriteLine(string.Create(inv, $"wizard unsteerable (hurt or casting), {locks.Length} stretches: median {Median(locks):F2} s, 90th percentile {locks[(int)(locks.Length * 0.9)]:F2} s, max {locks.Last():F2} s"));
        // Game time is counted at 60 frames a second: 72000 frames in 20 s are 3600 frames/s, or
        // 60x.
        Console.WriteLine(string.Create(inv, $"benchmark: {frames} frames in {wallSeconds:F1} s wall = {frames / wallSeconds:F0} frames/s ({frames / 60.0 / wallSeconds:F0}x real time)"));
    }

    /// <summary>
    /// Needs a sorted array that is not empty. An even count averages the middle two: 1, 3, 8, 10
    /// gives 5.5, where dividing by 2.0 keeps the half that integer division would drop.
    /// </summary>
    static double Median(int[] sorted) => sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
    static double Median(double[] sorted) => sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;

    sealed class RunResult
    {
        /// <summary>
        /// Floor is the game's own stage number at the last frame; Cleared counts the stages gained
        /// since the run began.
        /// </summary>
        public int Floor, Cleared;
        /// <summary>
        /// Only frames in the Play state add to these, so stories, cards and pauses between floors
        /// do not lengthen a run.
        /// </summary>
        public double PlaySeconds, FirstFloorSeconds;
        public string Ending;
        public long Frames;
        /// <summary>Each stretch in play during which the wizard could not be steered, seconds.</summary>
        public List<double> Locks = new();
    }

    /// <summary>
    /// Plays one seed until a hero dies, enough floors are cleared, the scene goes away or the
    /// frame limit is reached; Ending keeps "out of time" unless one of the others replaces it.
    /// </summary>
    static RunResult Play(Options o, int seed)
    {
        using var host = new HeadlessHost(seed, PreferenceStore.InMemory());
        // A fresh profile: the first load resets it, as on a new machine.
        PlayerData.Load();
        PlayerData.Save();
        // Static and read by the game, so it is set before the boot and switched off again at the
        // end of the run.
        GameBoot.Launch.Autoplay = o.Policy == "auto";
        host.Boot(MainPlayScene.Name);
        var policy = new Policy(host, o.Policy, o.Mouse, !o.NoSpells, o.GuardSpells);
        var result = new RunResult { Ending = "out of time" };
        // Minutes to frames at 60 a second: the default of 15 gives 54000. The limit counts all
        // frames, not only those in play.
        long limit = (long)(o.Minutes * 60 * 60);
        // Read after the boot, when the run's data exists; cleared floors are counted from here.
        int startFloor = Now_Data.me.stage_LV;
        bool firstDone = false;
        double locked = 0;
        for (long n = 0; n < limit; n++)
        {
            host.Step();
            result.Frames++;
            var pm = PlayManager.me;
            var run = Now_Data.me;
            if (pm == null || run == null) { result.Ending = "scene left"; break; }
            if (pm.GS == GameState.Play) result.PlaySeconds += host.FrameTime;
            var wizardState = Player_Magician.me?.PS;
            // Adds up a stretch while the wizard is in the Fighting state. The first frame outside
            // it, or outside play, closes the stretch and records it, unless the wizard has died:
            // that stretch ended in death and not in control regained, so it is dropped.
            if (pm.GS == GameState.Play && wizardState == PlayerState.Fighting) locked += host.FrameTime;
            else if (locked > 0) { if (wizardState != PlayerState.Death) result.Locks.Add(locked); locked = 0; }
            int cleared = run.stage_LV - startFloor;
            // Taken once, at the first frame that shows a cleared floor or a death.
            if (!firstDone && (cleared > 0 || Dead())) { firstDone = true; result.FirstFloorSeconds = result.PlaySeconds; }
            result.Floor = run.stage_LV;
            result.Cleared = cleared;
            // Tested before the floor goal, so a hero's death on the frame that reaches the goal
            // counts as a death.
            if (Dead())
            {
                // When both heroes fall together the wizard is named, since his hit points are
                // looked at first.
                result.Ending = Now_Data.me.Wizard_hp <= 0 ? "died (wizard)" : "died (swordman)";
                break;
            }
            if (cleared >= o.Floors) { result.Ending = "cleared"; break; }
            policy.Act();
            // With NP_TRACE set to anything, prints the state every 60th frame; the slime count
            // covers Slimes and leaves out Boss_Slimes.
            if (Environment.GetEnvironmentVariable("NP_TRACE") != null && n % 60 == 0)
            {
                var wz = Player_Magician.me.transform.position; var sw = Player.me.transform.position;
                int alive = 0; foreach (var e in run.Slimes) if (e.gameObject.activeInHierarchy && e.ES != EnemyState.Die) alive++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={n / 60} GS={pm.GS} wiz=({wz.X:F1},{wz.Y:F1}) hp={run.Wizard_hp} sw=({sw.X:F1},{sw.Y:F1}) swhp={run.Player_hp} slimes={alive} mp={run.mp} charging={Player_Magician.me.Charging} kills={pm.kill_Slime_ThisStage}"));
            }
        }
        // The run ended with floor 1 neither cleared nor lost, so all its play time belongs to
        // that floor.
        if (!firstDone) result.FirstFloorSeconds = result.PlaySeconds;
        GameBoot.Launch.Autoplay = false;
        return result;
    }

    /// <summary>
    /// Either hero's death ends the run. A hero that does not exist yet compares as not dead.
    /// </summary>
    static bool Dead() => Player.me?.PS == PlayerState.Death || Player_Magician.me?.PS == PlayerState.Death;

    /// <summary>The scripted player. It reads what a player sees (where the figures are, the
    /// buttons' state, the hit-point bars) and answers with key presses.</summary>
    sealed class Policy
    {
        readonly HeadlessHost host;
        readonly string kind;
        /// <summary>
        /// Keeps F to a single press per run.
        /// </summary>
        bool autoAsked;
        readonly bool mouse, spells, guard;
        /// <summary>
        /// Seconds until the mouse player may repeat a click on the same goal; counts down in
        /// Steer.
        /// </summary>
        float tapWait;
        /// <summary>
        /// goal is the refuge being walked to and means something only while walking is set; tapped
        /// is the point last clicked.
        /// </summary>
        Vector2 goal, tapped;
        bool walking;
        /// <summary>
        /// Counts up while something is there to read, unlike the two waits that count down.
        /// </summary>
        float readWait;
        float potionWait;
        readonly Key[] arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

        /// <summary>How close a slime may come before the wizard walks away from it.</summary>
        const float Danger = 1.8f;

        public Policy(HeadlessHost host, string kind, bool mouse, bool spells, bool guard) { this.host = host; this.kind = kind; this.mouse = mouse; this.spells = spells; this.guard = guard; }

        /// <summary>
        /// Runs once per frame, after the step. Reading comes first for every policy, because a
        /// story or card left open would hold up even the idle run.
        /// </summary>
        public void Act()
        {
            var pm = PlayManager.me;
            // Even a player who does nothing else reads the first run's story and the controls
            // card and closes them, a line every two seconds.
            if (Reading(pm)) return;
            if (kind == "idle") return;
            if (kind == "auto")
            {
                if (!autoAsked && Now_Data.me.Auto_Possible && !Now_Data.me.Auto && pm.GS == GameState.Play) { host.Press(Key.F); autoAsked = true; }
                return;
            }
            // Arrow keys stay down until released, so leaving these two states has to let go of
            // them or the wizard would walk on afterwards.
            if (pm.GS != GameState.Play && pm.GS != GameState.Ready) { Release(); return; }
            // Steering needs player number 1. Until the joystick reports it, the frame goes to Tab
            // and nothing else is tried.
            if (Joystick.me != null && Joystick.me.PlayerNumber != 1 && pm.GS == GameState.Play) { host.Press(Key.Tab); return; }
            Steer();
            Cast();
            Drink();
        }

        /// <summary>Whether a story line or the controls card is up; Enter moves on after a while.</summary>
        bool Reading(PlayManager pm)
        {
            var talk = Event_Talk_Window.me;
            bool story = pm.GS == GameState.Event && talk != null && talk.button_next != null && talk.button_next.activeInHierarchy;
            bool card = pm.Controls_Hint != null && pm.Controls_Hint.activeSelf;
            // Starting again from zero gives the next line or card its full two seconds.
            if (!story && !card) { readWait = 0; return false; }
            Release();
            readWait += host.FrameTime;
            if (readWait > 2f) { host.Press(Key.Enter); readWait = 0; }
            return true;
        }

        /// <summary>
        /// Walks to a refuge once a slime is within Danger and carries on until arrival, even if
        /// the slime falls back, so the wizard does not stop and start at the edge of that
        /// distance.
        /// </summary>
        void Steer()
        {
            var wizard = Player_Magician.me;
            if (wizard == null) { Release(); return; }
            var w = new Vector2(wizard.transform.position.X, wizard.transform.position.Y);
            bool arrived = Vector2.Distance(w, goal) < 0.25f;
            if (Nearest(w) > Danger && (!walking || arrived)) { walking = false; Release(); return; }
            // A refuge is given up only when a slime is within 1.44 of it (1.8 * 0.8). The smaller
            // distance keeps the goal from changing whenever a slime merely comes near.
            if (!walking || arrived || Nearest(goal) < Danger * 0.8f) { goal = Refuge(w, mouse); walking = true; }
            var d = goal - w;
            if (mouse)
            {
                // A player with the mouse clicks the refuge and clicks again when the wizard has
                // stopped or the refuge has changed.
                tapWait -= host.FrameTime;
                // No new click while the wait runs, the wizard moves and the goal is within 0.1 of
                // the last click. Once the half second is over it clicks again, even if he is
                // still moving.
                if (tapWait > 0 && Joystick.me != null && Joystick.me.Moving && Vector2.Distance(goal, tapped) < 0.1f) return;
                var cam = Camera.main;
                if (cam == null) return;
                var screen = cam.WorldToScreenPoint(new Vector3(goal, 0));
                host.Tap(screen.X, screen.Y);
                tapped = goal;
                tapWait = 0.5f;
                return;
            }
            // Offsets up to 0.15 press nothing, which stops the keys from flickering around the
            // goal: (0.1, -0.5) holds only Down. At 0.15 on both axes the distance is about 0.21,
            // inside the 0.25 that counts as arrived, so he cannot stall short of the goal.
            Hold(Key.Left, d.X < -0.15f);
            Hold(Key.Right, d.X > 0.15f);
            Hold(Key.Up, d.Y > 0.15f);
            Hold(Key.Down, d.Y < -0.15f);
        }

        /// <summary>
        /// Where to walk: the point of the arena with the most room from the slimes, preferring
        /// points near the swordman (so the slimes that follow walk into his sword) and points
        /// close by (a long walk crosses the crowd).
        /// </summary>
        static Vector2 Refuge(Vector2 from, bool clickable)
        {
            var cam = Camera.main;
            var sword = Player.me != null ? new Vector2(Player.me.transform.position.X, Player.me.transform.position.Y) : Vector2.Zero;
            Vector2 best = from;
            float bestScore = float.MinValue;
            // Tries a grid of 20 by 12 points, 0.4 apart. The extra 0.01 in the limit keeps the
            // column at 3.8 despite rounding in the repeated additions.
            for (float x = -3.8f; x <= 3.81f; x += 0.4f)
                for (float y = -1.8f; y <= 2.81f; y += 0.4f)
                {
                    var p = new Vector2(x, y);
                    // With the mouse, only points that a click reaches (not under a button).
                    if (clickable && cam != null)
                    {
                        var screen = cam.WorldToScreenPoint(new Vector3(p, 0));
                        if (UIInput.WidgetAt(new Vector2(screen.X, screen.Y)) != null) continue;
                    }
                    // Room counts up to 3, so a very distant slime brings no more. A point 4 from
                    // the nearest slime, 3.2 from the swordman and 2 from the wizard scores 3 - 1
                    // - 0.3 = 1.7; one at 2, 1 and 1 scores 2 - 0 - 0.15 = 1.85 and wins.
                    float score = MathF.Min(Nearest(p), 3f) - 0.5f * MathF.Max(0f, Vector2.Distance(p, sword) - 1.2f) - 0.15f * Vector2.Distance(p, from);
                    // On a tie the point met first stays. If every point is skipped, the wizard's
                    // own position is returned.
                    if (score > bestScore) { bestScore = score; best = p; }
                }
            return best;
        }

        /// <summary>
        /// Gives float.MaxValue when no slime is alive, which callers read as no danger.
        /// </summary>
        static float Nearest(Vector2 p)
        {
            float best = float.MaxValue;
            Scan(Now_Data.me.Slimes, p, ref best);
            Scan(Now_Data.me.Boss_Slimes, p, ref best);
            return best;
        }

        /// <summary>
        /// Lowers best in place, so one running minimum covers both lists. Slots that are empty,
        /// inactive or dying are passed over.
        /// </summary>
        static void Scan(Enemy[] list, Vector2 p, ref float best)
        {
            if (list == null) return;
            foreach (var e in list)
            {
                if (e == null || !e.gameObject.activeInHierarchy || e.ES == EnemyState.Die) continue;
                var q = e.transform.position;
                best = MathF.Min(best, Vector2.Distance(p, new Vector2(q.X, q.Y)));
            }
        }

        void Cast()
        {
            if (!spells) return;
            // Each cast spends the floor's gauge: a careful player keeps his spells for a slime
            // that has come close to the wizard.
            if (guard && Player_Magician.me != null)
            {
                var p = Player_Magician.me.transform.position;
                // With no slime alive the distance is float.MaxValue, so nothing is cast into an
                // empty arena.
                if (Nearest(new Vector2(p.X, p.Y)) > Danger) return;
            }
            var buttons = Player_Magician.me?.skill_Buttons;
            if (buttons == null) return;
            // Casts at most one spell per frame, and the lowest ready button goes first.
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = buttons[i];
                if (b == null || b.skill_Number == 999 || !b.CanCasting || !b.ManaEnough) continue;
                // Relies on the digit keys following one another in Key: button 0 is 1, button 3
                // is 4.
                host.Press(Key.D1 + i);
                return;
            }
        }

        void Drink()
        {
            potionWait -= host.FrameTime;
            var run = Now_Data.me;
            if (potionWait > 0 || run.HealingPotion_count <= 0) return;
            // Dividing by 3f keeps the fraction: of 100 hit points, 33 is low and 34 is not.
            // Either hero can trigger the potion.
            bool low = run.Player_hp < run.Player_max_hp / 3f || run.Wizard_hp < run.Wizard_max_hp / 3f;
            if (!low) return;
            host.Press(Key.Q);
            // Waits a second before the next potion, so one low reading does not spend a potion on
            // every frame.
            potionWait = 1f;
        }

        /// <summary>
        /// Called for all four arrows each frame, so a direction no longer wanted is released as
        /// well.
        /// </summary>
        void Hold(Key k, bool down)
        {
            if (down) host.KeyDown(k); else host.KeyUp(k);
        }

        void Release()
        {
            foreach (var k in arrows) host.KeyUp(k);
        }
    }

    sealed class Options
    {
        public string Policy = "newplayer";
        public int Seeds = 20, FirstSeed = 1, Floors = 5;
        public double Minutes = 15;
        public bool Mouse, NoSpells, GuardSpells;

        /// <summary>
        /// Returns null for an unknown argument, a missing or unreadable value or a setting out of
        /// range; Main then prints the usage and returns 2.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                // Advances the loop's own index, so the value is not read as the next option. When
                // none is left the index has not moved, and the message names the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                try
                {
                    switch (args[i])
                    {
                        case "--policy": o.Policy = Next(); break;
                        case "--seeds": o.Seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                        case "--first-seed": o.FirstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                        case "--mouse": o.Mouse = true; break;
                        case "--no-spells": o.NoSpells = true; break;
                        case "--guard-spells": o.GuardSpells = true; break;
                        case "--floors": o.Floors = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                        case "--minutes": o.Minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                        default: return null;
                    }
                }
                catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
                {
                    Console.Error.WriteLine(e.Message);
                    return null;
                }
            }
            // Summary needs at least one run, and a goal of zero floors would count as cleared on
            // the first frame.
            if (o.Policy is not ("newplayer" or "idle" or "auto") || o.Seeds < 1 || o.Floors < 1 || o.Minutes <= 0) return null;
            return o;
        }
    }
}
