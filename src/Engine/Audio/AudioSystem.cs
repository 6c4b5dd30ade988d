using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Audio;

/// <summary>Collects the frame's audio commands for the backend. (Being built.)</summary>
public sealed class AudioSystem
{
    internal void EndFrame(GameClock clock)
    {
        _ = clock;
    }
}
