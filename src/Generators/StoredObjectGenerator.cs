using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Marrowdeck.Generators;

/// <summary>
/// Writes, into every partial class or struct marked <c>[StoredObject]</c>, the table of its stored fields and
/// the module initializer that hands it to <c>JsonFields</c>: the public instance fields and the non-public ones
/// marked <c>[StoredField]</c>, in the order they are declared, less readonly ones, delegates and those marked
/// <c>[NotStored]</c> or <c>[NonSerialized]</c>. What the table cannot hold is a compile error here rather than a
/// field silently dropped from a save.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class StoredObjectGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Marrowdeck.Engine.Platform.StoredObjectAttribute";
    private const string Api = "global::Marrowdeck.Engine.Platform.";

    private static readonly DiagnosticDescriptor NotPartial = new(
        "MD0002", "A stored object that is not partial",
        "{0} is marked [StoredObject] but is not partial (nor is every type it is nested in): its field table cannot be written",
        "Marrowdeck", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor NotMarked = new(
        "MD0003", "A stored object that holds or extends an unmarked type",
        "{0}: {1} is not marked [StoredObject]; mark it, or mark the field [NotStored]",
        "Marrowdeck", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Hidden = new(
        "MD0004", "A stored object nested too deep",
        "{0} is nested in a type that is itself private; its field table cannot be registered",
        "Marrowdeck", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider.ForAttributeWithMetadataName(AttributeName,
            static (node, _) => node is TypeDeclarationSyntax,
            static (ctx, _) => (INamedTypeSymbol)ctx.TargetSymbol);
        context.RegisterSourceOutput(types, static (spc, type) => Emit(spc, type));
    }

    private static void Emit(SourceProductionContext spc, INamedTypeSymbol type)
    {
        var where = type.Locations.FirstOrDefault();
        if (!Symbols.CanExtend(type))
        {
            spc.ReportDiagnostic(Diagnostic.Create(NotPartial, where, type.Name));
            return;
        }
        if (type.ContainingType != null && !Visible(type.ContainingType))
        {
            spc.ReportDiagnostic(Diagnostic.Create(Hidden, where, type.Name));
            return;
        }
        bool ok = true;
        if (type.BaseType is { SpecialType: not SpecialType.System_Object and not SpecialType.System_ValueType } b && !Marked(b))
        {
            spc.ReportDiagnostic(Diagnostic.Create(NotMarked, where, type.Name, "its base class " + b.Name));
            ok = false;
        }

        string self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var fields = new StringBuilder();
        foreach (var member in type.GetMembers())
        {
            if (member is not IFieldSymbol f || f.IsStatic || f.IsConst || f.IsImplicitlyDeclared || f.IsReadOnly) continue;
            if (f.DeclaredAccessibility != Accessibility.Public && !Has(f, "Marrowdeck.Engine.Platform.StoredFieldAttribute")) continue;
            if (Has(f, "Marrowdeck.Engine.Platform.NotStoredAttribute") || Has(f, "System.NonSerializedAttribute") || f.Type.TypeKind == TypeKind.Delegate) continue;
            if (Unmarked(f.Type) is { } plain)
            {
                spc.ReportDiagnostic(Diagnostic.Create(NotMarked, f.Locations.FirstOrDefault(), type.Name + "." + f.Name, plain.Name));
                ok = false;
                continue;
            }
            string name = Symbols.Id(f.Name);
            string owner = type.IsValueType ? $"global::System.Runtime.CompilerServices.Unsafe.Unbox<{self}>(o)" : $"(({self})o)";
            fields.Append($"            {Api}StoredField.Of<{Name(f.Type)}>(\"{f.Name}\", {Describe(f.Type)}, static o => (({self})o).{name}, static (o, v) => {owner}.{name} = ({Name(f.Type)})v),\n");
        }
        if (!ok) return;

        string create = type.IsAbstract || !type.InstanceConstructors.Any(c => c.Parameters.Length == 0) && !type.IsValueType
            ? "null"
            : $"static () => new {self}()";
        string method = "RegisterStored" + type.Name;
        bool visible = Visible(type);
        var body = new StringBuilder();
        if (visible) body.Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
        body.Append($"    internal static void {method}()\n    {{\n");
        body.Append($"        {Api}JsonFields.Register(typeof({self}), {create}, new {Api}StoredField[]\n        {{\n");
        body.Append(fields);
        body.Append("        });\n    }\n");
        spc.AddSource(Symbols.HintName(type, "Stored"), Symbols.Wrap(type, body.ToString()));
        // A private nested type is registered by the type it is nested in, which can name it.
        if (!visible)
            spc.AddSource(Symbols.HintName(type, "StoredRegistration"), Symbols.Wrap(type.ContainingType!,
                $"    [global::System.Runtime.CompilerServices.ModuleInitializer]\n    internal static void {method}() => {self}.{method}();\n"));
    }

    /// <summary>The generated code's spelling of a field's type, with the element types of arrays and lists spelled out.</summary>
    private static string Describe(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol { Rank: 1 } a) return $"{Api}StoredType.Array<{Name(a.ElementType)}>({Describe(a.ElementType)})";
        if (IsList(t, out var e)) return $"{Api}StoredType.List<{Name(e!)}>({Describe(e!)})";
        return $"{Api}StoredType.Plain(typeof({Name(t)}))";
    }

    /// <summary>A class or struct of ours, among the field's type and its elements, that has no table.</summary>
    private static INamedTypeSymbol? Unmarked(ITypeSymbol t)
    {
        if (t is IArrayTypeSymbol a) return Unmarked(a.ElementType);
        if (IsList(t, out var e)) return Unmarked(e!);
        if (t is not INamedTypeSymbol n || n.TypeKind is not (TypeKind.Class or TypeKind.Struct) || n.SpecialType != SpecialType.None) return null;
        var ns = n.ContainingNamespace?.ToDisplayString() ?? "";
        // The framework's own types (dates, dictionaries, handles) are refused when first stored, as before.
        if (ns == "System" || ns.StartsWith("System.") || ns.StartsWith("Microsoft.")) return null;
        return Marked(n) ? null : n;
    }

    private static bool IsList(ITypeSymbol t, out ITypeSymbol? element)
    {
        element = null;
        if (t is not INamedTypeSymbol { IsGenericType: true } g || g.ConstructedFrom.ToDisplayString() != "System.Collections.Generic.List<T>") return false;
        element = g.TypeArguments[0];
        return true;
    }

    private static bool Marked(INamedTypeSymbol t) => t.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == AttributeName);

    private static bool Has(ISymbol s, string attribute) => s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == attribute);

    /// <summary>Whether code at the top of the assembly can name the type.</summary>
    private static bool Visible(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
            if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal) return false;
        return true;
    }

    private static string Name(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
}
