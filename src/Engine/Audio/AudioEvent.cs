namespace Marrowdeck.Engine.Audio;

/// <summary>
/// One command an output received. For a voice command the clip, volume, pitch and loop are the voice's state after
/// the command (a stop keeps the state it stopped); a one-shot has voice 0.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop)
{
    public string ClipName => Clip?.Name ?? "";

    public override string ToString() => Kind switch
    {
        AudioEventKind.OneShot => $"one-shot {ClipName} vol {Volume} pitch {Pitch}",
        AudioEventKind.Stop => $"stop voice {Voice} ({ClipName})",
        _ => $"{Kind} voice {Voice} {ClipName} vol {Volume} pitch {Pitch}{(Loop ? " loop" : "")}",
    };
}
