/*
 * Checks the layering from two sides: the references and field types of the built assemblies, and
 * the text of project and source files. The assembly tests go through Load, so the assemblies they
 * name must be resolvable from the test run; the file tests start from RepoRoot, so the run must
 * happen below the checkout. Each test gathers its offenders into a list and asserts that it is
 * empty, so a failure can name them.
 */
using System.Reflection;

namespace Duskmoor.Architecture.Tests;

/// <summary>Keeps the project layering true: only the backend knows Raylib, the server knows no client code.</summary>
public sealed class DependencyRulesTest
{
    /// <summary>
    /// NoRaylibTypeOutsideTheBackend walks this list, so a new project stays unchecked there until
    /// its name is added.
    /// </summary>
    private static readonly string[] AllOurs =
        ["Duskmoor.Runtime", "Duskmoor.Runtime.Raylib", "Duskmoor.Protocol", "Duskmoor.Client", "Duskmoor.Server", "Duskmoor.Desktop"];

    /// <summary>
    /// Each row pairs an assembly with the simple names it must not reference. The backend's row
    /// leaves out Raylib-cs, which it is there to wrap, and Duskmoor.Desktop has no row because it
    /// joins the layers.
    /// </summary>
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "Duskmoor.Runtime", ["Raylib-cs", "Duskmoor.Runtime.Raylib", "Duskmoor.Protocol", "Duskmoor.Client", "Duskmoor.Server"] },
        { "Duskmoor.Protocol", ["Raylib-cs", "Duskmoor.Runtime", "Duskmoor.Runtime.Raylib", "Duskmoor.Client", "Duskmoor.Server"] },
        { "Duskmoor.Runtime.Raylib", ["Duskmoor.Client", "Duskmoor.Protocol", "Duskmoor.Server"] },
        { "Duskmoor.Client", ["Raylib-cs", "Duskmoor.Runtime.Raylib", "Duskmoor.Server"] },
        { "Duskmoor.Server", ["Raylib-cs", "Duskmoor.Runtime", "Duskmoor.Runtime.Raylib", "Duskmoor.Client"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void AssemblyDoesNotReference(string assembly, string[] forbidden)
    {
        // These are the direct references in the assembly's manifest, not those reached through
        // another assembly. Names are compared whole, so "Duskmoor.Runtime" does not match
        // "Duskmoor.Runtime.Raylib".
        var referenced = Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        var found = forbidden.Where(referenced.Contains).ToList();
        Assert.True(found.Count == 0, $"{assembly} references {string.Join(", ", found)}");
    }

    /// <summary>Runtime and Protocol stay engine-free: the BCL plus the two pure libraries, nothing else.</summary>
    [Theory]
    [InlineData("Duskmoor.Runtime")]
    [InlineData("Duskmoor.Protocol")]
    public void EngineFreeAssembliesUseOnlyTheBclAndPureLibraries(string assembly)
    {
        // Anything outside these two and the System, netstandard and mscorlib names counts as
        // extra, so a reference to another Duskmoor project fails here too.
        string[] allowed = ["HarfBuzzSharp", "Concentus"];
        var extra = Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => !n.StartsWith("System", StringComparison.Ordinal) && n is not "netstandard" and not "mscorlib")
            .Where(n => !allowed.Contains(n))
            .ToList();
        Assert.True(extra.Count == 0, $"{assembly} references {string.Join(", ", extra)}");
    }

    [Fact]
    public void NoRaylibTypeOutsideTheBackend()
    {
        foreach (var name in AllOurs.Where(n => n is not "Duskmoor.Runtime.Raylib" and not "Duskmoor.Desktop"))
        {
            // Private and static fields count as well, which also covers the backing fields of
            // auto-properties. A type without a namespace gives null, and the comparison with true
            // drops it.
            var leaks = Load(name).GetTypes()
                .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.FieldType))
                .Where(t => t.Namespace?.StartsWith("Raylib_cs", StringComparison.Ordinal) == true);
            Assert.Empty(leaks);
        }
    }

    /// <summary>Only the window tests (through the app) and the architecture test itself may build against the backend.</summary>
    [Fact]
    public void TestProjectsStayOffTheBackend()
    {
        var offenders = Directory.EnumerateFiles(Path.Combine(RepoRoot(), "tests"), "*.csproj", SearchOption.AllDirectories)
            .Where(f => !f.Contains("Duskmoor.Window.Tests", StringComparison.Ordinal) && !f.Contains("Duskmoor.Architecture.Tests", StringComparison.Ordinal))
            .Where(f =>
            {
                // The match is on plain text, so a mention in an XML comment of the project file
                // counts as well.
                var text = File.ReadAllText(f);
                return text.Contains("Duskmoor.Runtime.Raylib", StringComparison.Ordinal) || text.Contains("Raylib-cs", StringComparison.Ordinal)
                    || text.Contains("Duskmoor.Desktop", StringComparison.Ordinal);
            })
            .Select(Path.GetFileName);
        Assert.Empty(offenders);
    }

    /// <summary>Runtime and client code read time through the clock so tests can drive it.</summary>
    [Theory]
    [InlineData("src/Duskmoor.Runtime")]
    [InlineData("src/Duskmoor.Client")]
    public void NoWallClockReadsInFrameCode(string folder)
    {
        var root = Path.Combine(RepoRoot(), folder);
        // Generated sources under obj are skipped; the rest is searched for the literal text,
        // comments included.
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("DateTime.Now", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f));
        Assert.Empty(offenders);
    }

    private static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the first directory holding the solution file. Past the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Duskmoor.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
