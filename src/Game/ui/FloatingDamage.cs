using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>A number floating up from a point of the screen; it rises and fades, then the window removes it.</summary>
public partial class FloatingDamage : Component
{
    public Text? damageText;
    public float rise = 140f;
    public float lifetime = 1.2f;
    // Numbers pop up at every strike: each copy keeps its one drift and runs it again, making no garbage.
    [NotCopied] private DriftSteps? _drift;

    protected override void OnEnable()
    {
        // The characters of the number: a copy is first switched on as a spare, at load, so its first strike makes none.
        damageText?.KeepNumberBuffer();
        StartRoutine((_drift ??= new DriftSteps(this)).Again());
    }

    /// <summary>The drift as a routine that can be run again: one frame's wait, then the rise until its lifetime is over.</summary>
    private sealed class DriftSteps(FloatingDamage owner) : IEnumerator
    {
        private bool _placed, _rising;
        private Vector2 _start;
        private float _t;

        public object? Current => null;

        public IEnumerator Again()
        {
            _placed = _rising = false;
            _t = 0;
            return this;
        }

        public bool MoveNext()
        {
            var rect = owner.Rect;
            // The window places the copy right after it wakes; the rise starts from there.
            if (!_placed)
            {
                _placed = true;
                return true;
            }
            if (!_rising)
            {
                _rising = true;
                _start = rect.anchoredPosition;
            }
            if (_t >= owner.lifetime) return false;
            _t += GameTime.deltaTime;
            float k = System.Math.Clamp(_t / owner.lifetime, 0, 1);
            float ease = 1 - (1 - k) * (1 - k);
            rect.anchoredPosition = _start + new Vector2(0, owner.rise * ease);
            float alpha = k < 0.6f ? 1 : 1 - (k - 0.6f) / 0.4f;
            var damageText = owner.damageText;
            if (damageText != null) damageText.color = damageText.color.WithAlpha(alpha);
            return true;
        }

        public void Reset() => Again();
    }
}
