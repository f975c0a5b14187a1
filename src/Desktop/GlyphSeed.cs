using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace SlimeDepths.Desktop;

/// <summary>The characters the game will show, gathered before the font atlas is built: every
/// string literal compiled into the game, and the text content files.
/// <para>The literals are read from the game's and the engine's assembly files beside the
/// program. A program compiled ahead of time has no such files of its own (its code is native),
/// so its publish step copies the two assemblies next to it for this purpose alone.</para></summary>
static class GlyphSeed
{
    public static HashSet<int> Collect(string contentDir)
    {
        var set = new HashSet<int>();
        foreach (var asm in new[] { typeof(SlimeDepths.Game.GameBoot).Assembly, typeof(SlimeDepths.Engine.World).Assembly })
        {
            try
            {
                using var fs = File.OpenRead(Path.Combine(AppContext.BaseDirectory, asm.GetName().Name + ".dll"));
                using var pe = new PEReader(fs);
                var md = pe.GetMetadataReader();
                var handle = MetadataTokens.UserStringHandle(1);
                while (!handle.IsNil)
                {
                    Add(set, md.GetUserString(handle));
                    handle = md.GetNextHandle(handle);
                }
            }
            catch { /* a missing assembly file only means fewer characters up front */ }
        }
        if (contentDir != null && Directory.Exists(contentDir))
            foreach (var f in Directory.EnumerateFiles(contentDir, "*.*", SearchOption.AllDirectories))
            {
                if (!f.EndsWith(".txt") && !f.EndsWith(".tsv") && !f.EndsWith(".json") && !f.EndsWith(".csv")) continue;
                try { Add(set, File.ReadAllText(f)); } catch { }
            }
        return set;
    }

    static void Add(HashSet<int> set, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
            if (cp >= 32 && cp != 0xFFFD && !char.IsControl((char)Math.Min(cp, 0xFFFF))) set.Add(cp);
        }
    }
}
