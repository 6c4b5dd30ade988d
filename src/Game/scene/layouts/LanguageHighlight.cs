/// <summary>Marks the button of the language the game shows now, so the options window answers "which one is on?".</summary>
public sealed class LanguageHighlight : Component
{
    public RoundedImage?[] backgrounds = System.Array.Empty<RoundedImage?>();
    public int[] languages = System.Array.Empty<int>();
    public Color current = Ui.Gold;
    public Color other = Ui.Grey;
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        int lang = GM.lang;
        if (lang == _shown) return;
        _shown = lang;
        for (int i = 0; i < backgrounds.Length && i < languages.Length; i++)
            if (backgrounds[i] is { } bg) bg.color = languages[i] == lang ? current : other;
    }
}
