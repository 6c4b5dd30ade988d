namespace Marrowdeck.Game.Screens;

/// <summary>
/// The hint under the new monster: "Click to fight" for the pointer; once keys or the pad play, it names the key
/// or button that picks as bound now. The text is made again only when one of those changes.
/// </summary>
public partial class FightHint : Component
{
    public Text? label;
    private int _lang = int.MinValue;
    private bool _keys, _pad;
    private Key _key;
    private PadButton _button;

    protected override void OnUpdate()
    {
        var world = World.Current;
        bool keys = world.Focus.RingVisible;
        ShowFor(keys, keys && world.Input.LastPressFromPad);
    }

    /// <summary>The hint as it reads for the pointer (<paramref name="keys"/> false), the keys, or the pad.</summary>
    public void ShowFor(bool keys, bool pad)
    {
        if (label == null) return;
        var bindings = World.Current.Input.Bindings;
        var key = bindings.KeyOf(InputAction.Pick, 0);
        var button = bindings.PadOf(InputAction.Pick);
        if (GM.lang == _lang && keys == _keys && pad == _pad && key == _key && button == _button) return;
        (_lang, _keys, _pad, _key, _button) = (GM.lang, keys, pad, key, button);
        label.text = !keys ? Text("Txid_Play_TapToFight")
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(pad ? "Txid_Play_PadToFight" : "Txid_Play_KeyToFight"),
                pad ? ControlNames.PadName(button) : ControlNames.KeyName(key));
    }

    private static string Text(string id) => TextInfoSheet.GetText(id, GM.lang) ?? "";
}
