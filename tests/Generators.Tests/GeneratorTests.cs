/*
 * Runs the component copier and the stored object generator in memory on small C# sources and
 * checks what they report and write. Run puts the shared header before a source, compiles it
 * against the runtime and the engine, drives both generators over it and returns their
 * diagnostics, the errors of the combined program and the generated texts. The tests cover fields
 * that must lead to compiling code, declarations that must be refused with a diagnostic, and
 * members that a field table must leave out.
 */
using System.Collections.Immutable;
using Marrowdeck.Engine.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Marrowdeck.Generators.Tests;

/// <summary>The two generators run on small sources compiled against the engine, the way the build runs them.</summary>
public sealed class GeneratorTests
{
    /// <summary>
    /// The header ends in a file-scoped namespace, so whatever a test appends is declared inside
    /// Sample.
    /// </summary>
    private const string Usings = "using System; using System.Collections.Generic; using Marrowdeck.Engine.Core; using Marrowdeck.Engine.Platform;\nnamespace Sample;\n";

    /// <summary>
    /// The .NET host publishes the paths of its runtime assemblies as one string, joined with the
    /// platform's path separator. The engine's assembly is added through a type it contains, so
    /// that the samples can derive from Component.
    /// </summary>
    private static readonly MetadataReference[] References =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Append(typeof(Component).Assembly.Location)
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
        .ToArray();

    /// <summary>What the generators report, and the errors of the program with what they wrote.</summary>
    private static (ImmutableArray<Diagnostic> Reported, Diagnostic[] Errors, string[] Written) Run(string source)
    {
        // The same options go to the syntax tree and to the driver, because a compilation refuses
        // trees of differing language versions.
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // A library needs no entry point, and enabled nullable analysis lets the samples use
        // annotations such as string? without warnings.
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(Usings + source, options)],
            References, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The run returns a new driver that carries the results, and that one is kept here. The
        // output compilation holds the sample together with the generated trees.
        var driver = CSharpGeneratorDriver.Create([new ComponentCopierGenerator().AsSourceGenerator(), new StoredObjectGenerator().AsSourceGenerator()], parseOptions: options)
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var reported);
        var written = driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()).ToArray();
        // Warnings are dropped, so only errors in the sample or in the generated code count.
        return (reported, output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToArray(), written);
    }

    [Fact]
    public void ACopierAndAFieldTable_OfEveryKindOfField_Compile()
    {
        // The sample mixes private, readonly, array, list, delegate, event and property members, a
        // generic base class and private nested types. Generated code can reach the private ones
        // only from inside the partial types.
        var (reported, errors, written) = Run("""
            public sealed partial class Cell : Component
            {
                public int count; private float _speed; internal readonly int[] fixedCounts = new int[2];
                public string? label; public Cell? peer; public Cell?[]? row; public Cell?[,]? grid; public List<SceneObject>? parts;
                public Action? onTap; public event Action? Tapped; public int Level { get; set; }
                [NotCopied] private bool _pressed; [NotCopied] private readonly List<int> _seen = new();
                public void Use() { Tapped?.Invoke(); _speed += _seen.Count + (_pressed ? 1 : 0); }
            }

            public abstract partial class Window<T> : Component where T : Window<T> { protected bool IsFirst; }
            public sealed partial class Pause : Window<Pause> { public int page; }

            public partial class Outer
            {
                [StoredObject] private partial struct Pair { public int a; public int b; }
                [StoredObject] private sealed partial class Record { public Pair pair; public List<Pair> pairs = new(); public int[][]? jagged; [StoredField] private long _ticks; }
            }
            """);
        Assert.Empty(reported);
        // Joining the errors into the message shows what failed to compile, which a bare count
        // would hide.
        Assert.True(errors.Length == 0, string.Join("\n", errors.Select(e => e.ToString())));
        var cell = Assert.Single(written, w => w.Contains("partial class Cell"));
        // Plain values are assigned, delegates and events become null in the copy, and component
        // references go through the map. The readonly list marked as not copied is emptied rather
        // than replaced.
        foreach (var line in new[] { "__copy.count = this.count;", "__copy._speed = this._speed;", "__copy.onTap = null;", "__copy.Tapped = null;",
                     "__copy.Level = this.Level;", "__copy.peer = __map.Remap(this.peer);", "__map.Grid<", "__map.List<", "__copy._seen?.Clear();" })
            Assert.Contains(line, cell);
        Assert.Contains(written, w => w.Contains("partial class Window<T>") && w.Contains("IsFirst"));
        // This private field is in the table only because it carries the StoredField attribute.
        Assert.Contains(written, w => w.Contains("\"_ticks\""));
    }

    /// <summary>
    /// MD0001 stands for a property that cannot be set afterwards, MD0002 for a type or container
    /// that is not partial, MD0003 for a plain class as field, element or base, MD0004 for a stored
    /// type inside a private nested type, and MD0005 for a three-dimensional array.
    /// </summary>
    [Theory]
    [InlineData("public sealed partial class C : Component { public int Value { get; } }", "MD0001")]
    [InlineData("public sealed partial class C : Component { public int Value { get; init; } }", "MD0001")]
    [InlineData("[StoredObject] public sealed class C { public int a; }", "MD0002")]
    [InlineData("public class Outer { [StoredObject] public sealed partial class C { public int a; } }", "MD0002")]
    [InlineData("public sealed class Plain { public int a; } [StoredObject] public sealed partial class C { public Plain? p; }", "MD0003")]
    [InlineData("public sealed class Plain { public int a; } [StoredObject] public sealed partial class C { public List<Plain[]>? p; }", "MD0003")]
    [InlineData("public class Plain { public int a; } [StoredObject] public sealed partial class C : Plain { public int b; }", "MD0003")]
    [InlineData("public partial class A { private partial class B { [StoredObject] private partial class C { public int a; } } }", "MD0004")]
    [InlineData("public sealed partial class C : Component { public int[,,]? cube; }", "MD0005")]
    public void WhatAGeneratorCannotWrite_IsACompileError(string source, string id)
    {
        // The compile errors are ignored here, since only the generators' own report matters.
        var (reported, _, written) = Run(source);
        var d = Assert.Single(reported);
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        // The refused type must get no generated part at all; the line break after the name keeps
        // longer names starting with C from matching.
        Assert.DoesNotContain(written, w => w.Contains("class C\n"));
    }

    [Fact]
    public void WhatIsLeftOutOfAFieldTable_IsNamedInIt_NeverStored()
    {
        // Only "kept" and "when" belong in the table. The others are private, readonly, static,
        // constant, a delegate, marked as not stored, or a property.
        var (reported, errors, written) = Run("""
            [StoredObject] public sealed partial class C
            {
                public int kept; private int hidden; public readonly int fixedOne = 1; public static int shared;
                public const int Limit = 3; public Action? callback; [NotStored] public int notStored; [NonSerialized] public int nonSerialized;
                public int Property { get; set; }
                public DateTime when;
                public int Sum() => hidden;
            }
            """);
        Assert.Empty(reported);
        Assert.Empty(errors);
        var table = Assert.Single(written);
        Assert.Contains("\"kept\"", table);
        // A framework type stays in the table: storing it is refused when first tried, as a field of an unknown type.
        Assert.Contains("\"when\"", table);
        // The names are searched with their quotes, as the table writes them, so the same word
        // inside other generated code does not count.
        foreach (var left in new[] { "hidden", "fixedOne", "shared", "Limit", "callback", "notStored", "nonSerialized", "Property" })
            Assert.DoesNotContain($"\"{left}\"", table);
    }
}
