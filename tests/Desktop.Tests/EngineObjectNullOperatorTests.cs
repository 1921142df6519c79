/*
 * Compiles each project's sources in memory with Roslyn and looks for null operators used on
 * engine objects. For each project the test parses the files, builds a compilation against the
 * assemblies from References, and asks the semantic model for the type on the left of every such
 * operator. IsEngineObject then decides whether that type counts. All offences are gathered before
 * the assertion, so one failure lists every place to change.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// Engine objects compare equal to none once destroyed, but <c>?.</c> and <c>??</c> only see the
/// reference. This compiles every project's sources and refuses those operators on engine objects.
/// </summary>
public sealed class EngineObjectNullOperatorTests
{
    /// <summary>
    /// Each folder becomes a test case of its own. A new project is only checked once it is added
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Projects() => [["src/Engine"], ["src/Game"], ["src/Content"], ["src/Demos"], ["src/Tools"], ["src/Desktop"]];

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_null_conditional_or_coalescing_operator_is_used_on_an_engine_object(string project)
    {
        string root = Repository.Root;
        // Generated and copied sources under obj and bin are left out, as they are not the
        // project's own code.
        var files = Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        // Both src/Tools and src/Desktop fall to the last arm and compile under the name
        // "stackfire".
        string ownAssembly = Path.GetFileName(project) switch
        {
            "Engine" => "Stackfire.Engine",
            "Game" => "Stackfire.Game",
            "Content" => "Stackfire.Content",
            "Demos" => "Stackfire.Demos",
            _ => "stackfire",
        };
        var compilation = CSharpCompilation.Create(ownAssembly, trees, References(ownAssembly),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var engineObject = compilation.GetTypeByMetadataName("Stackfire.Engine.Core.EngineObject");
        // Without the base type no operand could ever match and the test would pass without
        // checking anything, so a failed lookup has to fail here.
        Assert.NotNull(engineObject);

        var offences = new List<string>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                // Picks the operand whose null test matters: a in a?.B, in a ?? b and in a ??= b.
                // Any other node gives null and is passed over.
                ExpressionSyntax? operand = node switch
                {
                    ConditionalAccessExpressionSyntax access => access.Expression,
                    BinaryExpressionSyntax binary when binary.IsKind(SyntaxKind.CoalesceExpression) => binary.Left,
                    AssignmentExpressionSyntax assignment when assignment.IsKind(SyntaxKind.CoalesceAssignmentExpression) => assignment.Left,
                    _ => null,
                };
                if (operand is not null && IsEngineObject(model.GetTypeInfo(operand).Type, engineObject!))
                {
                    // Roslyn counts lines from 0, editors from 1.
                    var line = tree.GetLineSpan(node.Span).StartLinePosition.Line + 1;
                    offences.Add($"{Path.GetRelativePath(root, tree.FilePath)}:{line}: {node}");
                }
            }
        }
        Assert.True(offences.Count == 0, "Use the truth test or EngineObject.IsAlive instead:\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// Walks up the base classes, so a class derived from EngineObject at any depth counts, as does
    /// EngineObject itself. An expression without a type gives null and is not a match.
    /// </summary>
    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, engineObject))
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<MetadataReference> References(string ownAssembly)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var local = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll")
            .Where(f => !string.Equals(Path.GetFileNameWithoutExtension(f), ownAssembly, StringComparison.Ordinal));
        // An assembly may be present in both lists. Grouping by file name keeps one copy of each,
        // and the platform's comes first.
        return platform.Concat(local)
            .GroupBy(Path.GetFileName)
            .Select(g => MetadataReference.CreateFromFile(g.First()));
    }
}
