namespace Marrowdeck.Game.Screens;

/// <summary>The help's list of the controls: each action's keys and pad button as they are bound now.</summary>
public partial class ControlsList : Component
{
    /// <summary>Per action, in the order of the actions: its first and second key side by side, then its pad button.</summary>
    public Text?[] keys = System.Array.Empty<Text?>();
    public Text?[] pads = System.Array.Empty<Text?>();
    private int _shownLang = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate()
    {
        if (GM.lang != _shownLang) Refresh();
    }

    private void Refresh()
    {
        _shownLang = GM.lang;
        var bindings = PlayerSettings.Current.Bindings;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] is { } k) k.text = ControlNames.KeyLabel(bindings, (InputAction)(i / InputBindings.KeySlots), i % InputBindings.KeySlots);
        for (int i = 0; i < pads.Length; i++)
            if (pads[i] is { } p) p.text = ControlNames.PadName(bindings.PadOf((InputAction)i));
    }
}
