/*
 * Turns the argument array into one Options object and works out the data folder. Parse walks the
 * arguments once, and options that take a value pull it in through the local function Next. Bad
 * input throws nothing here: the first problem stays in Error, since ??= drops later ones, and a
 * value that was only cut down to a limit adds a line to Warnings. Parsing goes on after a problem
 * and leaves defaults in the fields, so the caller must look at Error before it uses the rest.
 */
using System.Globalization;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Desktop;

/// <summary>The command line of the program.</summary>
public sealed class Options
{
    public bool Help, Version, Headless, Mute, Autoplay, Fullscreen, Invincible;
    /// <summary>
    /// Null means the option was not given; Launch then falls back to the first scene, and
    /// ResolveDataDir to the environment.
    /// </summary>
    public string? DataDir, Scene, Screenshot, Script, Font, ConfigUrl;
    public double ClockShiftHours;
    /// <summary>
    /// Nullable because 0 and negative numbers are seeds a player may ask for; null makes Launch
    /// take the clock's tick count.
    /// </summary>
    public int? Seed;
    /// <summary>
    /// 0 means not given, which cannot clash with a request because Parse accepts only 1 to 999.
    /// </summary>
    public int Floor;
    /// <summary>
    /// Negative means not given, since 0 is a valid request. HeadlessRunner turns a negative
    /// Seconds into 10.
    /// </summary>
    public double After = -1, Seconds = -1;
    /// <summary>
    /// Null while the command line is usable; Main also stores a bad scene name here.
    /// </summary>
    public string? Error;
    /// <summary>Values that were accepted after a change the player should hear about.</summary>
    public readonly List<string> Warnings = new();

    /// <summary>Longest run --seconds and --after may ask for: a day, enough for any soak.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// Written by hand, apart from the parser: a new option, default or range in Parse has to be
    /// repeated here.
    /// </summary>
    public const string Usage = """
        Usage: slime-depths [options]

        Slime Depths: lead a swordman and a wizard down 999 floors of slimes.

        Options:
          --help                 show this help and exit
          --version              print the version and exit
          --data-dir DIR         keep saves, settings and the log in DIR
                                 (default: $XDG_DATA_HOME/slime-depths or ~/.local/share/slime-depths)
          --scene NAME           start in the scene NAME (e.g. Title, MainPlay, Gallery)
          --floor N              start a run on floor N (1-999) instead of the saved floor
          --autoplay             start runs with automatic fighting available and on
          --invincible           the heroes take no damage (for measuring and soaking full floors)
          --seed N               fix the random seed (default: from the clock)
          --screenshot FILE      save the frame as a PNG file and exit ...
          --after SECONDS        ... after this many seconds (default 3)
          --script FILE          play timed input events from FILE, one per line:
                                   SECONDS down X Y | move X Y | up | tap X Y
                                   SECONDS key NAME | keyup NAME | press NAME
                                   SECONDS screenshot FILE | quit
                                 (X Y in pixels of the 1280x720 screen, NAME like Escape, Left, Space)
          --headless             run without a window or sound, frames of 1/60 s as fast as possible
          --seconds S            with --headless: stop after S seconds of play and print one line
                                 frames=N game_seconds=G loop_wall_seconds=W allocated_bytes=B
          --mute                 do not open the sound device
          --fullscreen           start in full screen (F11 toggles)
          --font FILE            use this TTF/OTF/TTC font for the interface
          --config-url URL       ask this http(s) address for the remote timer configuration
                                 (also "config_url" in services.json in the data folder);
                                 without one the game makes no network call at all
          --clock-shift HOURS    run the game's clock HOURS ahead (negative: behind), to try
                                 day changes of the daily allowances

        Controls: arrow keys or WASD steer the chosen hero, mouse acts as touch (tap the arena to
        walk there, drag the stick), Escape is Back (pause), F11 toggles full screen.
        """;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i past it, so the loop does
            // not read the value as an option. Returns null, with Error set, when there is no
            // value to take.
            string? Next()
            {
                if (i + 1 >= args.Length) { o.Error ??= $"{a} needs a value"; return null; }
                // "--data-dir --headless" forgot the folder; the option after it is not its value.
                string v = args[i + 1];
                // Only a double dash or -h counts as an option here, so "-5" still passes as a
                // value for --seed or --clock-shift.
                if (v.StartsWith("--", StringComparison.Ordinal) || v == "-h")
                {
                    o.Error ??= $"{a} needs a value, not the option '{PrintableText.Escape(v)}'";
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "-h": case "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--mute": o.Mute = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--invincible": o.Invincible = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--script": o.Script = Next(); break;
                case "--font": o.Font = Next(); break;
                case "--config-url": o.ConfigUrl = Next(); break;
                case "--clock-shift":
                {
                    var v = Next();
                    // The style also parses "NaN" and "Infinity", hence the finite check. The
                    // limit is 87600 hours, ten years of 365 days, either way: "-24" is kept,
                    // "90000" is an error. The invariant culture makes "1.5" mean the same under
                    // every system language.
                    if (v != null) { if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && double.IsFinite(h) && Math.Abs(h) <= 24 * 3650) o.ClockShiftHours = h; else o.Error ??= $"--clock-shift: '{PrintableText.Escape(v)}' is not a number of hours"; }
                    break;
                }
                case "--seed":
                {
                    var v = Next();
                    // A number too big for an int, such as 3000000000, fails to parse and is
                    // reported rather than wrapped round.
                    if (v != null) { if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) o.Seed = s; else o.Error ??= $"--seed: '{PrintableText.Escape(v)}' is not a whole number"; }
                    break;
                }
                case "--floor":
                {
                    var v = Next();
                    if (v != null) { if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 1 && f <= 999) o.Floor = f; else o.Error ??= $"--floor: '{PrintableText.Escape(v)}' is not a floor from 1 to 999"; }
                    break;
                }
                case "--after": o.After = ParseSeconds(o, a, Next()); break;
                case "--seconds": o.Seconds = ParseSeconds(o, a, Next()); break;
                // There are no positional arguments, so a bare word such as "Title" ends up here
                // too.
                default: o.Error ??= $"unknown option '{PrintableText.Escape(a)}'"; break;
            }
        }
        // Done after the loop so that --after and --screenshot may come in either order; an
        // explicit "--after 0" is kept.
        if (o.Screenshot != null && o.After < 0) o.After = 3;
        // A headless run draws nothing, so its screenshot could only be a silent failure.
        if (o.Screenshot != null && o.Headless) o.Error ??= "--screenshot needs a window; it cannot be taken in a --headless run";
        return o;
    }

    /// <summary>
    /// Returns -1, the "not given" mark, both for a missing value, which Next has already reported,
    /// and for a bad one, which is reported here.
    /// </summary>
    static double ParseSeconds(Options o, string name, string? v)
    {
        if (v == null) return -1;
        // NaN fails the s >= 0 test and infinity the finite test, so both are errors instead of
        // being cut to a day.
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
        {
            // Too long is a warning, not an error: "100000" runs as 86400.
            if (s <= MaxSeconds) return s;
            o.Warnings.Add($"{name} {PrintableText.Escape(v)} is longer than a day; using {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
            return MaxSeconds;
        }
        o.Error ??= $"{name}: '{PrintableText.Escape(v)}' is not a number of seconds";
        return -1;
    }

    /// <summary>The folder for saves, settings and the log.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is made absolute against the current directory.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and the home folder used instead; "/data" gives
        // "/data/slime-depths".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "slime-depths");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With no home folder known, the same sub-path is built under the temporary folder.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "slime-depths");
    }
}
