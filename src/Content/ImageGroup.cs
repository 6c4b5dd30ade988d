namespace Marrowdeck.Content;

/// <summary>A titled set of picture names, as the contact sheet shows them.</summary>
public sealed record ImageGroup(string Title, IReadOnlyList<string> Names)
{
    public bool Contains(string name) => Names.Contains(name);
}
