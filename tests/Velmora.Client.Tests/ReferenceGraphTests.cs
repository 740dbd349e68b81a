/*
 * Checks the layering by reading which assemblies each built assembly refers to. OurReferences
 * loads an assembly by name and keeps the references that belong to the solution or to three
 * graphics families. One theory holds the result against a list of what is allowed, the other
 * against a list of what is forbidden.
 */
using System.Reflection;

namespace Velmora.Client.Tests;

// The layering is enforced here rather than in review: a forbidden reference fails the suite.
public class ReferenceGraphTests
{
    /// <summary>
    /// A reference that is neither named here nor covered by the prefixes below is dropped before
    /// either test sees it, so a new project assembly has to be added to be checked.
    /// </summary>
    private static readonly string[] Ours =
    [
        "Kerrow", "Velmora.Game", "Velmora.Engine", "Velmora.Engine.MonoGame", "Velmora.Server", "Velmora", "Velmora.Art",
    ];

    private static string[] OurReferences(string assembly)
    {
        var loaded = Assembly.Load(assembly);
        // Gives direct references only; what those assemblies refer to in turn is not followed.
        return loaded.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => Ours.Contains(n) || n.StartsWith("MonoGame", StringComparison.Ordinal) || n.StartsWith("FontStashSharp", StringComparison.Ordinal) || n.StartsWith("SkiaSharp", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }

    [Theory]
    [InlineData("Kerrow", new string[0])]
    [InlineData("Velmora.Game", new[] { "Kerrow" })]
    [InlineData("Velmora.Engine", new string[0])]
    public void LibrariesReferenceOnlyWhatTheLayeringAllows(string assembly, string[] allowed)
    {
        var seen = OurReferences(assembly);
        // The list is an upper limit: an allowed reference that is absent does not fail.
        var forbidden = seen.Except(allowed).ToArray();
        Assert.True(forbidden.Length == 0, $"{assembly} references {string.Join(", ", forbidden)}");
    }

    // A trailing '*' names a family of assemblies (a vendor's several DLLs).
    [Theory]
    [InlineData("Velmora.Engine.MonoGame", new[] { "Kerrow", "Velmora.Game", "Velmora.Server", "Velmora", "SkiaSharp*" })]
    [InlineData("Velmora.Server", new[] { "Velmora.Engine", "Velmora.Engine.MonoGame", "Velmora", "MonoGame*", "FontStashSharp*", "SkiaSharp*" })]
    public void UpperLayersStayOutOfEachOther(string assembly, string[] forbidden)
    {
        // "SkiaSharp*" matches any name that begins with SkiaSharp, while "Velmora" without a star
        // matches that one name and not Velmora.Engine.
        static bool Matches(string name, string pattern) =>
            pattern.EndsWith('*') ? name.StartsWith(pattern[..^1], StringComparison.Ordinal) : name == pattern;
        var hits = OurReferences(assembly).Where(n => forbidden.Any(f => Matches(n, f))).ToArray();
        Assert.True(hits.Length == 0, $"{assembly} references {string.Join(", ", hits)}");
    }
}
