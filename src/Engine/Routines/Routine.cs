using System.Collections;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Routines;

internal enum WaitKind { Frame, GameSeconds, RealSeconds, Poll, Routine }

/// <summary>One running iterator and what it waits for. Pooled by the runner.</summary>
internal sealed class Routine
{
    public int Generation;
    public bool Running;
    public IEnumerator Body = null!;
    public Component Owner = null!;
    public SceneObject OwnerObject = null!;
    public WaitKind Kind;
    public double Until;
    public IRoutineWait? Poll;
    public Routine? Child;
    public int ChildGeneration;
    public Routine? Parent;
    public int LastStepFrame;
}
