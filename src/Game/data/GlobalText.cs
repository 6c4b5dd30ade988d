namespace Marrowdeck.Game.Data;

/// <summary>Gives a fixed label its text from a text id, and again whenever the language changes.</summary>
public partial class GlobalText : Component
{
    public Text? Text_Msg;
    public string TextInfo_Id = "";

    /// <summary>The game's current language; the game manager points this at its own language when it starts.</summary>
    public static Func<int>? currentLanguage;

    static GlobalText() => GameStatics.OnReset(() => currentLanguage = null);

    protected override void OnStart() => Reset(0);

    public void SetGlobalText(string TextId, int language)
    {
        Text_Msg ??= GetComponent<Text>();
        var text = TextInfoSheet.GetText(TextId, language);
        if (Text_Msg == null)
        {
            Log.Error($"GlobalText \"{Name}\": no text label to set");
            return;
        }
        if (text != null) Text_Msg.text = text;
    }

    /// <summary>Shows the label in the current language; the argument is ignored.</summary>
    public void Reset(int lang)
    {
        _ = lang;
        if (currentLanguage == null)
        {
            Log.Error($"GlobalText \"{Name}\": the current language is not set");
            return;
        }
        SetGlobalText(TextInfo_Id, currentLanguage());
    }

    /// <summary>
    /// Gives the labels under <paramref name="owner"/>, shown or hidden, their text now: a fixed label takes it when
    /// first shown, so a screen drawn out of sight before its first showing would have none. The labels are gathered
    /// into <paramref name="labels"/>, kept by the caller, so that in a fight this makes nothing.
    /// </summary>
    public static void ResetUnder(SceneObject owner, List<GlobalText> labels)
    {
        labels.Clear();
        owner.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) label.Reset(0);
    }

    /// <summary>Runs <see cref="Reset"/> on every label of the scene, shown or hidden; the language change calls it.</summary>
    public static void ResetAll(int lang)
    {
        var all = new List<GlobalText>();
        World.Current.FindAll(all);
        foreach (var label in all) label.Reset(lang);
    }
}
