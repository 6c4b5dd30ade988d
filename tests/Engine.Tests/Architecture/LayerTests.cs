/*
 * Guards the engine's independence by reflecting over its compiled assembly: it may reference only
 * runtime assemblies and may declare no native imports. Both tests collect the offenders' names
 * and expect none, so a failure lists them.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Architecture;

public sealed class LayerTests
{
    private static readonly Assembly Engine = typeof(World).Assembly;

    [Fact]
    public void Engine_ReferencesOnlyTheRuntime()
    {
        // The compiler records only the assemblies whose types are used, so an unused project
        // reference would not show up here.
        var ours = Engine.GetReferencedAssemblies()
            .Where(a => !a.Name!.StartsWith("System", StringComparison.Ordinal) && a.Name != "netstandard" && a.Name != "mscorlib" && !a.Name.StartsWith("Microsoft.Win32.", StringComparison.Ordinal))
            .Select(a => a.Name)
            .ToArray();
        Assert.Empty(ours);
    }

    [Fact]
    public void Engine_CallsNoNativeCode()
    {
        // Non-public methods are included because imports are often private; DeclaredOnly keeps
        // inherited methods from being listed again.
        var native = Engine.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<DllImportAttribute>() != null || m.GetCustomAttribute<LibraryImportAttribute>() != null)
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToArray();
        Assert.Empty(native);
    }
}
