using System.Reflection;
using System.Runtime.InteropServices;

namespace Marrowdeck.Game.Tests.Architecture;

/// <summary>
/// The layers: the engine and the content reference nothing of ours, the game only those two, and none of them
/// calls native code — Raylib and the window belong to the desktop host alone.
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

    [Theory]
    [InlineData("Marrowdeck.Engine")]
    [InlineData("Marrowdeck.Content")]
    [InlineData("Marrowdeck.Game")]
    public void ALayer_CallsNoNativeCode(string layer)
    {
        var native = Layers[layer].GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<DllImportAttribute>() != null || m.GetCustomAttribute<LibraryImportAttribute>() != null)
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToArray();
        Assert.Empty(native);
    }
}
