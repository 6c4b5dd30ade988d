using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.UI;

/// <summary>A named animation state: curves over seconds on the object's opacity and scale.</summary>
public sealed class AnimState
{
    public readonly string Name;
    /// <summary>Seconds from normalised time 0 to 1.</summary>
    public readonly float Length;
    /// <summary>Opacity of the object's input group (or, without one, of its graphic); null leaves it alone.</summary>
    public readonly FloatCurve? Alpha;
    /// <summary>Uniform x and y scale of the object; null leaves it alone.</summary>
    public readonly FloatCurve? Scale;
    public readonly bool Loop;

    public AnimState(string name, float length, FloatCurve? alpha = null, FloatCurve? scale = null, bool loop = false)
    {
        Name = name;
        Length = length;
        Alpha = alpha;
        Scale = scale;
        Loop = loop;
    }
}

/// <summary>
/// Plays named states ("UITransparentOpen", "Fail", ...) on its object. A state runs once (or loops) from the
/// normalised time it was started at and holds its last values. Interface animators run on real time by default,
/// so windows animate while the game is paused.
/// </summary>
public sealed partial class StateAnimator : Component
{
    public readonly List<AnimState> states = new(4);
    public bool realTime = true;
    /// <summary>Played from its start whenever the object is enabled; none when null.</summary>
    public string? entryState;

    private AnimState? _current;
    private float _seconds;

    public string? CurrentState => _current?.Name;
    /// <summary>Time in the current state as a fraction of its length (beyond 1 for a finished state is held at 1; a looping state wraps).</summary>
    public float NormalizedTime => _current == null ? 0f : _current.Length <= 0f ? 1f : _current.Loop ? (_seconds / _current.Length) % 1f : System.Math.Min(1f, _seconds / _current.Length);
    public bool IsPlaying => _current != null && (_current.Loop || _seconds < _current.Length);

    public AnimState AddState(string name, float length, FloatCurve? alpha = null, FloatCurve? scale = null, bool loop = false)
    {
        var s = new AnimState(name, length, alpha, scale, loop);
        states.Add(s);
        return s;
    }

    public bool HasState(string name) => Find(name) != null;

    public bool IsInState(string name) => _current != null && _current.Name == name;

    /// <summary>Starts the state at <paramref name="normalizedStart"/> of its length and applies its values at once.</summary>
    public void Play(string stateName, float normalizedStart = 0f)
    {
        var s = Find(stateName);
        if (s == null)
        {
            Log.Warning($"animator on {Owner.Name} has no state \"{stateName}\"");
            return;
        }
        _current = s;
        _seconds = System.Math.Max(0f, normalizedStart) * s.Length;
        Apply();
    }

    /// <summary>The same, with the layer that the window code names; there is a single layer, 0.</summary>
    public void Play(string stateName, int layer, float normalizedStart)
    {
        if (layer != 0) Log.Warning($"animator on {Owner.Name} has only layer 0, not {layer}");
        Play(stateName, normalizedStart);
    }

    private AnimState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    protected internal override void OnEnable()
    {
        if (entryState != null) Play(entryState);
    }

    protected internal override void OnUpdate()
    {
        if (_current == null) return;
        var clock = Owner.World.Clock;
        _seconds += realTime ? clock.unscaledDeltaTime : clock.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var s = _current!;
        float t = s.Loop && s.Length > 0f ? _seconds % s.Length : _seconds;
        if (s.Alpha != null)
        {
            float a = s.Alpha.Evaluate(t);
            var group = GetComponent<InputGroup>();
            if (group != null) group.alpha = a;
            else if (GetComponent<Graphic>() is { } g)
            {
                var c = g.color;
                c.a = System.Math.Clamp(a, 0f, 1f);
                g.color = c;
            }
        }
        if (s.Scale != null)
        {
            float k = s.Scale.Evaluate(t);
            var sc = Transform.localScale;
            Transform.localScale = new System.Numerics.Vector3(k, k, sc.Z);
        }
    }
}
