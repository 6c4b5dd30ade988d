namespace Marrowdeck.Content;

/// <summary>Every generated picture and clip, by name.</summary>
public sealed record ContentSet(IReadOnlyDictionary<string, ContentImage> Images, IReadOnlyDictionary<string, ContentSound> Sounds);
