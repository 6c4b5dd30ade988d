using System.Globalization;
using KIV;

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

    public static string PadName(PadButton button) => button == PadButton.None ? Text("Txid_Key_None") : Text("Txid_Pad_" + button);

    private static string Text(string id) => TextInfoSheet.GetText(id, GM.lang) ?? "";
}
