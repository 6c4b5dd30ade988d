using System.Reflection;
using System.Runtime.InteropServices;

namespace Marrowdeck.Game.Tests.Architecture;

/// <summary>
/// The layers: the engine and the content reference nothing of ours, the game only those two, and none of them
/// reaches Raylib or the window, which belong to the desktop host alone.
/// </summary>
public sealed class LayerTests
{
    private static readonly Dictionary<string, Assembly> Layers = new()
    {
        ["Marrowdeck.Engine"] = typeof(World).Assembly,
        ["Marrowdeck.Content"] = typeof(Marrowdeck.Content.ContentLibrary).Assembly,
        ["Marrowdeck.Game"] = typeof(GM).Assembly,
    };

    [Theory]
    [InlineData("Marrowdeck.Engine", "")]
    [InlineData("Marrowdeck.Content", "")]
    [InlineData("Marrowdeck.Game", "Marrowdeck.Content Marrowdeck.Engine")]
    public void ALayer_ReferencesOnlyTheRuntimeAndTheLayersBelowIt(string layer, string allowed)
    {
        var references = Layers[layer].GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => !name.StartsWith("System", StringComparison.Ordinal) && name != "netstandard" && name != "mscorlib" && !name.StartsWith("Microsoft.Win32.", StringComparison.Ordinal))
            .Except(allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToArray();
        Assert.Empty(references);
    }

    // The engine makes a renamed file durable with fsync on its folder, which .NET offers no call for: the C library
    // is the one native library below the desktop host.
    [Theory]
    [InlineData("Marrowdeck.Engine", "libc")]
    [InlineData("Marrowdeck.Content", "")]
    [InlineData("Marrowdeck.Game", "")]
    public void ALayer_CallsNoNativeLibraryButTheOnesItMay(string layer, string allowed)
    {
        var native = Layers[layer].GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(m => (m, library: m.GetCustomAttribute<DllImportAttribute>()?.Value ?? m.GetCustomAttribute<LibraryImportAttribute>()?.LibraryName))
            .Where(x => x.library != null && x.library != allowed)
            .Select(x => $"{x.m.DeclaringType!.Name}.{x.m.Name} ({x.library})")
            .ToArray();
        Assert.Empty(native);
    }
}
