/*
 * Finds partial classes that derive from the engine's component class and adds copy overrides to
 * each. Initialize picks candidates by syntax, Emit drops repeats and unrelated classes, and Body
 * walks the fields a class declares itself, leaving inherited ones to the generated base calls.
 * Body builds two texts side by side, one that fills a copy and one that resets a recycled copy. A
 * member that cannot be copied is reported through Fail, and its class then gets no generated
 * code.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Marrowdeck.Generators;

/// <summary>
/// Writes, into every partial component class, the code that copies its declared fields to a template's copy:
/// values as they are, delegates left empty, references remapped through the copy's map, arrays and lists copied
/// into collections of the copy's own. The engine calls these through <c>Component</c>'s copy hooks, so copying a
/// template never reads fields by reflection and never emits code at run time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentCopierGenerator : IIncrementalGenerator
{
    /// <summary>
    /// Used both to look the class up and inside the generated text, so it must match the engine's
    /// class exactly; when the lookup finds nothing, Emit writes no code and reports nothing.
    /// </summary>
    private const string ComponentName = "Marrowdeck.Engine.Core.Component";
    private const string NotCopiedName = "Marrowdeck.Engine.Core.NotCopiedAttribute";

    private static readonly DiagnosticDescriptor GetOnlyProperty = new(
        "MD0001", "A component property the copier cannot set",
        "{0}.{1} is an auto-property without a setter: a copy could not take its value; give it a setter or a field",
        "Marrowdeck", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor GridTooDeep = new(
        "MD0005", "A component array of more than two dimensions",
        "{0}.{1} is an array of more than two dimensions, which the copier does not copy; use a flat array",
        "Marrowdeck", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The syntax test is cheap and runs before any symbol is resolved. A class split into
        // several parts passes once for each part that has a base list, so the same symbol can
        // arrive more than once.
        var classes = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax c && c.BaseList != null && c.Modifiers.Any(SyntaxKind.PartialKeyword),
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node, ct))
            .Where(static s => s != null)
            .Collect();
        context.RegisterSourceOutput(classes.Combine(context.CompilationProvider), static (spc, pair) => Emit(spc, pair.Left!, pair.Right));
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol?> found, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component == null) return;
        var notCopied = compilation.GetTypeByMetadataName(NotCopiedName);
        // An override keeps "internal" only where the engine's internals are visible (the engine and its tests).
        string access = component.ContainingAssembly.GivesAccessTo(compilation.Assembly) ? "protected internal" : "protected";
        // Keeps a class found through two of its parts from being written twice; adding a second
        // source under the same hint name throws.
        var done = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (var type in found)
        {
            if (type == null || !done.Add(type.OriginalDefinition) || !Derives(type, component) || !Symbols.CanExtend(type)) continue;
            var body = Body(spc, type, component, notCopied, access);
            if (body == null) continue;
            spc.AddSource(Symbols.HintName(type, "Copy"), Symbols.Wrap(type, body));
        }
    }

    private static string? Body(SourceProductionContext spc, INamedTypeSymbol type, INamedTypeSymbol component, INamedTypeSymbol? notCopied, string access)
    {
        string self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var copy = new StringBuilder();
        var reset = new StringBuilder();
        bool ok = true;
        foreach (var member in type.GetMembers())
        {
            // A field-like event keeps its delegate in a field the symbols do not list; a copy starts with no handlers.
            if (member is IEventSymbol { IsStatic: false } ev && IsFieldLike(ev))
            {
                copy.Append($"        __copy.{Symbols.Id(ev.Name)} = null;\n");
                continue;
            }
            // The compiler's backing field of an auto-property is listed here too, while a
            // computed property has no field and so adds nothing.
            if (member is not IFieldSymbol f || f.IsStatic || f.IsConst) continue;
            // A backing field's own name cannot be written in C#, so the property's name stands
            // in: "int Hp { get; set; }" gives "__copy.Hp = this.Hp". Get-only and init-only
            // properties fail here, before the not-copied test below, so that attribute does not
            // lift the error.
            string? name = f.AssociatedSymbol switch
            {
                null => f.Name,
                IPropertySymbol p when p.SetMethod is { IsInitOnly: false } => p.Name,
                IPropertySymbol p => Fail(spc, GetOnlyProperty, p, type.Name, p.Name, ref ok),
                _ => null,
            };
            if (name == null) continue;
            string target = "__copy." + Symbols.Id(name);
            string source = "this." + Symbols.Id(name);
            // A readonly field is still the copy's own: it takes the value the way the constructor would have set it.
            string lhs = f.IsReadOnly ? $"global::System.Runtime.CompilerServices.Unsafe.AsRef(in {target})" : target;
            var t = f.Type;
            // Such a field gets no copy line, so a new copy keeps what its constructor gave it.
            // Arrays and references other than lists get no reset line either.
            if (notCopied != null && f.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, notCopied)))
            {
                // A recycled copy gets back the values its constructor gave and empties its own lists.
                if (t.IsValueType) reset.Append($"        {lhs} = __pristine.{Symbols.Id(name)};\n");
                else if (t is not IArrayTypeSymbol && Symbols.IsList(t)) reset.Append($"        {target}?.Clear();\n");
                continue;
            }
            // The order matters: delegates are reference types and would otherwise fall through to
            // Remap. Lists match only when declared as List<T> itself; any other reference type,
            // string included, goes to Remap.
            if (t.TypeKind == TypeKind.Delegate) copy.Append($"        {lhs} = null;\n");
            else if (t.IsValueType) copy.Append($"        {lhs} = {source};\n");
            else if (t is IArrayTypeSymbol { Rank: 1 } a)
                copy.Append($"        {lhs} = __map.Array<{Elem(a.ElementType)}>({source}, {target});\n");
            else if (t is IArrayTypeSymbol { Rank: 2 } grid)
                copy.Append($"        {lhs} = __map.Grid<{Elem(grid.ElementType)}>({source}, {target});\n");
            else if (t is IArrayTypeSymbol) Fail(spc, GridTooDeep, f, type.Name, f.Name, ref ok);
            else if (t is INamedTypeSymbol { IsGenericType: true } g && g.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>")
                copy.Append($"        {lhs} = __map.List<{Elem(g.TypeArguments[0])}>({source}, {target});\n");
            else copy.Append($"        {lhs} = __map.Remap({source});\n");
        }
        // Checked after the loop, so one build reports each failing member of the class and not
        // just the first.
        if (!ok) return null;

        var sb = new StringBuilder();
        string cast = $"({self})";
        sb.Append($"    {access} override global::System.Type CopiedType => typeof({self});\n\n");
        // An abstract class, or one whose constructors all take parameters, gets no NewCopy
        // override, since "new" without arguments would not compile there.
        if (!type.IsAbstract && type.InstanceConstructors.Any(c => c.Parameters.Length == 0))
            sb.Append($"    {access} override global::{ComponentName} NewCopy() => new {self}();\n\n");
        // Runs on the source object: "this" is read and the argument is written. The base call
        // comes first and handles the inherited fields.
        sb.Append($"    {access} override void CopyFieldsTo(global::{ComponentName} copy, global::Marrowdeck.Engine.Core.CopyMap __map)\n    {{\n");
        sb.Append("        base.CopyFieldsTo(copy, __map);\n");
        if (copy.Length > 0) sb.Append($"        var __copy = {cast}copy;\n").Append(copy);
        sb.Append("    }\n");
        // Here the direction turns round: the recycled object is "this" and the argument supplies
        // the values. Naming "this" __copy lets the reset lines use the same target text as the
        // copy lines.
        if (reset.Length > 0)
        {
            sb.Append($"\n    {access} override void ResetFieldsFrom(global::{ComponentName} pristine)\n    {{\n");
            sb.Append("        base.ResetFieldsFrom(pristine);\n");
            sb.Append($"        var __copy = {cast}this;\n        var __pristine = {cast}pristine;\n").Append(reset);
            sb.Append("    }\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Returns null so that it can stand as an arm of the name switch, where null skips the member;
    /// clearing ok is what stops the class's output.
    /// </summary>
    private static string? Fail(SourceProductionContext spc, DiagnosticDescriptor rule, ISymbol at, string type, string member, ref bool ok)
    {
        ok = false;
        spc.ReportDiagnostic(Diagnostic.Create(rule, at.Locations.FirstOrDefault(), type, member));
        return null;
    }

    /// <summary>
    /// "event Action A;" is declared by a variable declarator inside an event field declaration and
    /// matches; an event with its own add and remove has no such declarator and is skipped.
    /// </summary>
    private static bool IsFieldLike(IEventSymbol e) =>
        e.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax { Parent.Parent: EventFieldDeclarationSyntax });

    /// <summary>
    /// Drops the element's outer nullable mark, so a List&lt;string?&gt; field calls
    /// __map.List&lt;string&gt;.
    /// </summary>
    private static string Elem(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat.WithMiscellaneousOptions(
        SymbolDisplayMiscellaneousOptions.UseSpecialTypes));

    /// <summary>
    /// Starts at the base type, so the component class itself does not count and gets no generated
    /// part.
    /// </summary>
    private static bool Derives(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType)) return true;
        return false;
    }
}
