namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>Marks the button of the choice in force (a language, a shake level), so a row of choices answers "which one is on?".</summary>
public sealed partial class ChoiceHighlight : Component
{
    public RoundedImage?[] backgrounds = System.Array.Empty<RoundedImage?>();
    public int[] values = System.Array.Empty<int>();
    public Func<int>? current;
    public Color on = Ui.Gold;
    public Color off = Ui.Grey;
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        if (current == null) return;
        int value = current();
        if (value == _shown) return;
        _shown = value;
        for (int i = 0; i < backgrounds.Length && i < values.Length; i++)
            if (backgrounds[i] is { } bg) bg.color = values[i] == value ? on : off;
    }
}
