/*
 * Runs the banned-symbols analyzer in process on one-statement programs, using the repository's
 * own list. Analyse compiles the statement, passes the list to the analyzers as a ListFile and
 * returns the errors; Analyzers finds those analyzers in the package folder and loads them through
 * Loader. This shows what the list bans, but not that a build uses it, so a separate test looks
 * for the package and the list in the two project files.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// Engine and Game build with the banned-symbols analyzer reading src/BannedSymbols.txt, and warnings are
/// errors: a clock, a sleep, an unseeded random or the console there fails their build.
/// </summary>
public sealed class BannedSymbolsTests
{
    /// <summary>
    /// A seeded Random is refused as well as the shared one. Sleep is tried with both overloads,
    /// since a list entry for one signature does not cover the other.
    /// </summary>
    [Theory]
    [InlineData("int n = new System.Random(4).Next();")]
    [InlineData("int n = System.Random.Shared.Next();")]
    [InlineData("var now = System.DateTime.Now;")]
    [InlineData("System.Threading.Thread.Sleep(1);")]
    [InlineData("System.Threading.Thread.Sleep(System.TimeSpan.Zero);")]
    [InlineData("System.Console.Error.WriteLine();")]
    public void A_banned_symbol_is_an_error(string statement)
    {
        var errors = Analyse(statement);
        // RS0030 is the analyzer's id for the use of a banned symbol; matching it keeps an
        // unrelated error from passing the test.
        Assert.Contains(errors, d => d.Id == "RS0030");
    }

    /// <summary>
    /// These are neighbours of banned members, such as UtcNow beside Now and Yield beside Sleep.
    /// Banning the whole DateTime or Thread type would fail here.
    /// </summary>
    [Theory]
    [InlineData("var now = System.DateTime.UtcNow;")]
    [InlineData("long t = System.Diagnostics.Stopwatch.GetTimestamp();")]
    [InlineData("System.Threading.Thread.Yield();")]
    public void Other_symbols_pass(string statement) => Assert.Empty(Analyse(statement));

    [Theory]
    [InlineData("src/Engine/Stackfire.Engine.csproj")]
    [InlineData("src/Game/Stackfire.Game.csproj")]
    public void Engine_and_game_build_with_the_list(string project)
    {
        // Include is compared as plain text, so the same path written with a backslash would fail.
        // Seen from src/Engine or src/Game it leads to src/BannedSymbols.txt, the file Analyse
        // reads.
        var items = XDocument.Load(Path.Combine(Repository.Root, project)).Descendants().ToList();
        Assert.Contains(items, e => e.Name == "PackageReference" && (string?)e.Attribute("Include") == "Microsoft.CodeAnalysis.BannedApiAnalyzers");
        Assert.Contains(items, e => e.Name == "AdditionalFiles" && (string?)e.Attribute("Include") == "../BannedSymbols.txt");
    }

    /// <summary>The errors the analyzer reports on <paramref name="statement"/>, warnings counted as errors as in the build.</summary>
    private static List<Diagnostic> Analyse(string statement)
    {
        // Doubled braces stand for literal ones in the interpolated string. The probe has no using
        // directives, which is why the rows write full type names.
        var tree = CSharpSyntaxTree.ParseText($"internal static class Probe {{ public static void Run() {{ {statement} }} }}");
        // The runtime publishes the paths of its assemblies as one string joined by the path
        // separator; they become the probe's references.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var compilation = CSharpCompilation.Create("Probe", [tree], platform.Select(p => MetadataReference.CreateFromFile(p)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, generalDiagnosticOption: ReportDiagnostic.Error));
        // A misspelt statement would resolve to no symbol and so report no ban, letting
        // Other_symbols_pass succeed for the wrong reason. Warnings count here too, as the general
        // option raises them to errors.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));

        var banned = new ListFile(Path.Combine(Repository.Root, "src", "BannedSymbols.txt"));
        // The analyzer recognises its list among the additional files by file name, so ListFile
        // must report the real path.
        var options = new AnalyzerOptions([banned]);
        var withAnalyzers = compilation.WithAnalyzers(Analyzers(), options);
        return [.. withAnalyzers.GetAnalyzerDiagnosticsAsync().Result.Where(d => d.Severity == DiagnosticSeverity.Error)];
    }

    private static ImmutableArray<DiagnosticAnalyzer> Analyzers()
    {
        // The package folder comes from metadata stored in this test assembly. Single throws if
        // the key is missing or given twice.
        string package = typeof(BannedSymbolsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BannedApiAnalyzers").Value!;
        string folder = Path.Combine(package, "analyzers", "dotnet", "cs");
        var loader = new Loader();
        // Each dll in the folder is tried; one that holds no C# analyzers adds nothing.
        return [.. Directory.EnumerateFiles(folder, "*.dll")
            .SelectMany(dll => new AnalyzerFileReference(dll, loader).GetAnalyzers(LanguageNames.CSharp))];
    }

    private sealed class ListFile(string path) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(File.ReadAllText(path));
    }

    private sealed class Loader : IAnalyzerAssemblyLoader
    {
        /// <summary>
        /// Nothing needs recording: Assembly.LoadFrom also looks for dependencies beside the file
        /// it loads.
        /// </summary>
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }
}
