using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// A condition whose two branches do the same thing (<c>a ? x : x</c>, an if and its else with
/// the same body) is a slip: one branch was meant to differ. The analyzers of the build do not
/// look for it, so this check reads the engine's, the game's and the desktop program's sources.
/// </summary>
public class SameBranchesTests
{
    /// <summary>The conditions of <paramref name="tree"/> whose two branches are equal.</summary>
    static IEnumerable<string> SameBranches(SyntaxTree tree)
    {
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            if (node is ConditionalExpressionSyntax c && SyntaxFactory.AreEquivalent(c.WhenTrue, c.WhenFalse))
                yield return Line(c) + $"'{c}' gives '{c.WhenTrue}' either way";
            else if (node is IfStatementSyntax { Else.Statement: var otherwise } i && otherwise is not IfStatementSyntax
                && SyntaxFactory.AreEquivalent(i.Statement, otherwise))
                yield return Line(i) + $"if ({i.Condition}) and its else do the same";
        }
    }

    static string Line(SyntaxNode n)
    {
        var span = n.GetLocation().GetLineSpan();
        return $"{span.Path}:{span.StartLinePosition.Line + 1}: ";
    }

    static IEnumerable<string> Found(string source) => SameBranches(CSharpSyntaxTree.ParseText(source, path: "case.cs"));

    [Theory]
    [InlineData("class A { float F(bool b) => b ? 1f : 1f; }", true)]
    [InlineData("class A { float F(bool b, float w) => b ? -w * 0.2f : -w * 0.2f; }", true)]
    [InlineData("class A { void F(bool b) { if (b) G(1); else G(1); } void G(int i) { } }", true)]
    [InlineData("class A { void F(bool b) { if (b) { G(1); } else { G(1); } } void G(int i) { } }", true)]
    [InlineData("class A { float F(bool b, float w) => b ? -w * 0.2f : -w * 0.21f; }", false)]
    [InlineData("class A { void F(bool b) { if (b) G(1); else G(2); } void G(int i) { } }", false)]
    [InlineData("class A { void F(bool b, bool c) { if (b) G(1); else if (c) G(1); } void G(int i) { } }", false)]
    [InlineData("class A { void F(bool b) { if (b) G(1); } void G(int i) { } }", false)]
    public void A_condition_is_found_exactly_when_its_branches_are_the_same(string source, bool found)
    {
        Assert.Equal(found, Found(source).Any());
    }

    [Fact]
    public void No_condition_in_the_sources_has_two_equal_branches()
    {
        var src = Path.Combine(SourceModel.RepoRoot, "src");
        var sep = Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal)).ToList();
        Assert.Contains(files, f => f.EndsWith($"Engine{sep}Core{sep}World.cs", StringComparison.Ordinal));
        var found = files.SelectMany(f => SameBranches(CSharpSyntaxTree.ParseText(File.ReadAllText(f), path: Path.GetRelativePath(SourceModel.RepoRoot, f)))).ToList();
        Assert.True(found.Count == 0, "Conditions whose branches are the same (make one differ, or drop the condition):\n" + string.Join("\n", found));
    }
}
