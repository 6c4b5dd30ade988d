using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Marrowdeck.Robot.Tests;

/// <summary>
/// The robot plays as a person does: it sees what is on screen and gives input. Read from its compiled code, every
/// type it names outside the runtime and itself is the game's on-screen view or the engine's frame input.
/// </summary>
public sealed class LayerTests
{
    private const string Sight = "Marrowdeck.Game.Sight";

    private static readonly HashSet<string> EngineInput =
    [
        "Marrowdeck.Engine.Core.InputFrame",
        "Marrowdeck.Engine.Core.PointerEvent",
        "Marrowdeck.Engine.Core.PointerEventKind",
        "Marrowdeck.Engine.Core.Key",
        "Marrowdeck.Engine.Core.PadButton",
        "Marrowdeck.Engine.Core.InputAction",
    ];

    [Fact]
    public void TheRobot_NamesNoTypeOfTheGameOrTheEngine_ButWhatIsOnScreenAndTheFrameInput()
    {
        var named = ForeignTypes(typeof(AutoplayRobot).Assembly.Location);
        Assert.Contains(named, t => t.assembly == "Marrowdeck.Game" && t.type == Sight + ".OnScreen");
        var outside = named
            .Where(t => t.assembly switch
            {
                "Marrowdeck.Game" => !t.type.StartsWith(Sight + ".", StringComparison.Ordinal),
                "Marrowdeck.Engine" => !EngineInput.Contains(t.type),
                _ => t.assembly.StartsWith("Marrowdeck.", StringComparison.Ordinal),
            })
            .Select(t => $"{t.type} ({t.assembly})")
            .Distinct()
            .ToArray();
        Assert.Empty(outside);
    }

    /// <summary>Every type the assembly's code refers to in another assembly, with that assembly's name.</summary>
    private static List<(string assembly, string type)> ForeignTypes(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var found = new List<(string, string)>();
        foreach (var handle in md.TypeReferences)
        {
            var (assembly, type) = Resolve(md, handle);
            if (assembly != null) found.Add((assembly, type));
        }
        return found;
    }

    private static (string? assembly, string type) Resolve(MetadataReader md, TypeReferenceHandle handle)
    {
        var t = md.GetTypeReference(handle);
        string name = md.GetString(t.Name);
        string space = md.GetString(t.Namespace);
        var scope = t.ResolutionScope;
        switch (scope.Kind)
        {
            case HandleKind.AssemblyReference:
                var assembly = md.GetAssemblyReference((AssemblyReferenceHandle)scope);
                return (md.GetString(assembly.Name), space.Length == 0 ? name : space + "." + name);
            case HandleKind.TypeReference:
                var (outer, outerName) = Resolve(md, (TypeReferenceHandle)scope);
                return (outer, outerName + "+" + name);
            default:
                return (null, name);
        }
    }
}
