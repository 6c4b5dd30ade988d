using System.Globalization;

namespace Marrowdeck.Game.Screens;

/// <summary>What the controls page and the help call each action, key and pad button, in the current language.</summary>
public static class ControlNames
{
    public static string ActionName(InputAction action) => Text("Txid_Action_" + action);

    /// <summary>Letters, digits and function keys are shown as printed on the key; the rest come from the text table.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => Text("Txid_Key_None"),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.A and <= Key.F12 => key.ToString(),
        _ => Text("Txid_Key_" + key),
    };

    /// <summary>
    /// A key slot of an action as the player presses it: Shift with the key of the next control goes to the previous
    /// one, so an empty slot of the previous control shows that pair rather than no key at all.
    /// </summary>
    public static string KeyLabel(InputBindings bindings, InputAction action, int slot)
    {
        var key = bindings.KeyOf(action, slot);
        if (action == InputAction.Previous && key == Key.None && bindings.KeyOf(InputAction.Next, slot) is var next && next != Key.None)
            return KeyName(Key.Shift) + "+" + KeyName(next);
        return KeyName(key);
    }

    public static string PadName(PadButton button) => button == PadButton.None ? Text("Txid_Key_None") : Text("Txid_Pad_" + button);

    private static string Text(string id) => TextInfoSheet.GetText(id, GM.lang) ?? "";
}
