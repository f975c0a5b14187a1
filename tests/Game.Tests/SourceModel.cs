using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// The game's sources compiled once per test run, against the engine the tests load, so that a
/// test can ask what a call binds to: which method a name passed to a routine call is meant for,
/// on which type. Compilation errors do not matter here; an unbound call is reported as unknown.
/// </summary>
static class SourceModel
{
    static readonly Lazy<CSharpCompilation> compilation = new(Compile);

    public static CSharpCompilation Compilation => compilation.Value;

    /// <summary>The folder holding SlimeDepths.sln, found upwards from the test binaries.</summary>
    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SlimeDepths.sln"))) return d.FullName;
            throw new InvalidOperationException("SlimeDepths.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A path relative to the repository, for messages.</summary>
    public static string Where(SyntaxNode node)
    {
        var span = node.GetLocation().GetLineSpan();
        return $"{Path.GetRelativePath(RepoRoot, span.Path)}:{span.StartLinePosition.Line + 1}";
    }

    static CSharpCompilation Compile()
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var dir = Path.Combine(RepoRoot, "src", "Game");
        var trees = new List<SyntaxTree>
        {
            // the project's implicit usings
            CSharpSyntaxTree.ParseText("global using System; global using System.Collections.Generic; global using System.IO; " +
                "global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options),
        };
        foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, file);
            if (rel.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || rel.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file));
        }
        var refs = new List<MetadataReference>();
        foreach (var path in ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")).Split(Path.PathSeparator))
            if (path.Contains("Microsoft.NETCore.App", StringComparison.Ordinal)) refs.Add(MetadataReference.CreateFromFile(path));
        // the engine and the libraries the game builds against, as its build references them
        foreach (var name in typeof(PlayManager).Assembly.GetReferencedAssemblies())
        {
            var location = System.Reflection.Assembly.Load(name).Location;
            if (location.Length > 0 && !location.Contains("Microsoft.NETCore.App", StringComparison.Ordinal)) refs.Add(MetadataReference.CreateFromFile(location));
        }
        return CSharpCompilation.Create("SlimeDepths.Game.Source", trees, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Disable));
    }

    /// <summary>The runtime type a compiled type stands for, from the game or the engine.</summary>
    public static Type RuntimeType(ITypeSymbol t)
    {
        if (t is not INamedTypeSymbol named) return null;
        var name = MetadataName(named);
        return typeof(PlayManager).Assembly.GetType(name) ?? typeof(Engine.Behaviour).Assembly.GetType(name);
    }

    static string MetadataName(INamedTypeSymbol t)
    {
        if (t.ContainingType != null) return MetadataName(t.ContainingType) + "+" + t.MetadataName;
        var ns = t.ContainingNamespace?.ToDisplayString();
        return string.IsNullOrEmpty(ns) || t.ContainingNamespace.IsGlobalNamespace ? t.MetadataName : ns + "." + t.MetadataName;
    }
}
