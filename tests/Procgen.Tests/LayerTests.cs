namespace Marrowdeck.Procgen.Tests;

/// <summary>The generators stand on the engine alone, and the game does not lean on them.</summary>
public sealed class LayerTests
{
    [Fact]
    public void TheGenerators_ReferenceOnlyTheRuntimeAndTheEngine()
    {
        var references = typeof(MazeManager).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => !name.StartsWith("System", StringComparison.Ordinal) && name != "netstandard" && name != "mscorlib")
            .ToArray();
        Assert.Equal(["Marrowdeck.Engine"], references);
    }
}
