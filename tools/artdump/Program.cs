/*
 * Registers the game's sprites, draws the selected ones and writes them as PNG contact sheets.
 * Main times registration, drawing and a trial atlas packing one after the other, then sorts the
 * names into sheets with Group and has ContactSheet.Build lay out each. The exit code is 1 when a
 * selected sprite is missing or has no visible pixels, otherwise 0.
 */
using System.Diagnostics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Tools.ArtDump;

/// <summary>
/// Draws every registered sprite and writes them as contact sheets, one per group of names,
/// so the art can be looked at outside the game. Prints the registration and drawing times.
///   artdump [out-dir] [--only prefix[,prefix]] [--scale s] [--sequential]
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        string outDir = "/tmp/art-sheets";
        var only = new List<string>();
        float scale = 1f;
        bool parallel = true;
        var suffixes = new List<string>();
        string oneSheet = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The value is taken with ++i so the loop does not read it as an argument of its
                // own; repeated options add to the list.
                case "--only": only.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--scale": scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--sequential": parallel = false; break;
                case "--suffix": suffixes.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--sheet": oneSheet = args[++i]; break;
                // Anything unrecognised is the output directory, and the last one given wins.
                default: outDir = args[i]; break;
            }
        }

        var sw = Stopwatch.StartNew();
        GameArt.RegisterAll();
        double registerMs = sw.Elapsed.TotalMilliseconds;
        // An empty list lets every name through. With both given, a name needs one of the prefixes
        // and one of the suffixes.
        var names = SpriteLibrary.Names.Where(n => only.Count == 0 || only.Any(o => n.StartsWith(o, StringComparison.Ordinal)))
            .Where(n => suffixes.Count == 0 || suffixes.Any(x => n.EndsWith(x, StringComparison.Ordinal))).ToList();

        sw.Restart();
        SpriteLibrary.Prewarm(names, parallel);
        double drawMs = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"registered {SpriteLibrary.Count} sprites in {registerMs:F1} ms; drew {names.Count} in {drawMs:F0} ms ({(parallel ? "parallel" : "sequential")})");

        foreach (var line in Log.History.Lines()) Console.WriteLine("  log: " + string.Join(" | ", line.Split('\n').Take(4)));
        sw.Restart();
        // Packed only to report pages and time; the atlas is not written. Sprites that are null
        // are left out here and counted as failed below.
        var atlas = SpriteAtlas.Pack(names.Select(SpriteLibrary.Get).Where(s => s != null).ToList());
        Console.WriteLine($"atlas: {atlas.Entries.Count} sprites on {atlas.Pages.Count} pages of {atlas.PageSize}² in {sw.Elapsed.TotalMilliseconds:F0} ms");
        int failed = 0;
        // With --sheet all names fall into one group, whose key also becomes the file name.
        var groups = names.GroupBy(n => oneSheet ?? Group(n)).OrderBy(g => g.Key, StringComparer.Ordinal);
        Directory.CreateDirectory(outDir);
        foreach (var g in groups)
        {
            var sprites = new List<SpriteAsset>();
            foreach (var n in g)
            {
                var s = SpriteLibrary.Get(n);
                // A failed sprite is skipped so the rest of its sheet can still be looked at, but
                // it decides the exit code.
                if (s == null || !s.Image.HasVisiblePixels()) { failed++; Console.WriteLine($"  EMPTY OR FAILED: {n}"); continue; }
                sprites.Add(s);
            }
            if (sprites.Count == 0) continue;
            // On a single sheet the clips run on in the same row, up to 1800 pixels, instead of
            // each starting a new one.
            var sheet = ContactSheet.Build(sprites, 1800, ColorOps.Hex("4a5368"), scale, oneSheet == null);
            string file = Path.Combine(outDir, g.Key.Replace('/', '_') + ".png");
            PngWriter.Write(sheet, file);
            Console.WriteLine($"  {file}: {sprites.Count} sprites, {sheet.Width}x{sheet.Height}");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Sheets by first name segment; slimes ten archetypes a sheet would be too big, so one figure each.</summary>
    static string Group(string name)
    {
        // "Skill_x/1" gives "spells", "floor/bg1/0" gives "floor_bg1", "floor/wall" gives
        // "floor_pieces" and a name without a slash "misc". The Skill_ test comes before the slash
        // test, so a slashless Skill_ name still lands with the spells.
        int i = name.IndexOf('/');
        string head = i < 0 ? name : name[..i];
        if (head.StartsWith("Skill_", StringComparison.Ordinal)) return "spells";
        if (i < 0) return "misc";
        if (head is "fx" or "pickup" or "hud" or "floor")
        {
            int j = name.IndexOf('/', i + 1);
            string sub = j < 0 ? name[(i + 1)..] : name[(i + 1)..j];
            if (head == "floor") return "floor_" + (sub.StartsWith("bg") ? sub : "pieces");
            return head;
        }
        return head;
    }
}
