using System.Text;

namespace Marrowdeck.Game.Game;

/// <summary>
/// The player's record in the store. It is read once, at the start: a damaged one is set aside and the game goes on
/// from what can be kept. It is written whole at the save points and nowhere else.
/// </summary>
public sealed class PlayerRecord
{
    private readonly PlayerInfo pInfo;

    // Made with the record, at load: built at the first save they would cost the end of the first fight 2 KB.
    private readonly string[] savedLines = Array.ConvertAll(Enum.GetValues<SavePoint>(), at => "the record is saved: " + at);

    // The record's text is built here at every save, and the store copies it into room of its own made at load:
    // a save makes nothing. Far more than a record of the largest numbers takes.
    private const int TextRoom = 512;
    private readonly StringBuilder text = new(TextRoom);

    public PlayerRecord(PlayerInfo info) => pInfo = info;

    /// <summary>Writes the whole record; <paramref name="at"/> names the moment, which is one of the few that save.</summary>
    public void Save(SavePoint at)
    {
        Log.Info(savedLines[(int)at]);
        pInfo.OnBeforeSerialize();
        JsonFields.ToJson(pInfo, text);
        KeyValueStore.Current.SetString(PlayerInfo.saveKey, text);
    }

    /// <summary>Reads the record once, at the start; a new player starts in <paramref name="language"/>.</summary>
    public void Load(int language)
    {
        var store = KeyValueStore.Current;
        string text = store.GetString(PlayerInfo.saveKey, "");
        bool expected = store.IsReadFromFile;
        if (RecordDamage(text, expected, out bool partly) is { } damage)
            text = SetDamagedRecordAside(store, text, damage, partly);
        if (string.IsNullOrEmpty(text))
        {
            if (!expected) Log.Info("Data가 없습니다");
            pInfo.IsTutorial = true;
            pInfo.language = language;
        }
        else
        {
            // What is left to go on from is JSON: a whole record, or one whose unreadable fields keep their defaults.
            JsonFields.FromJsonFieldByField(text, pInfo, [], [], out _);
            pInfo.OnAfterDeserialize();
        }
        pInfo.ClampToTables(UserDataSheet<MobInfo>.arr.Length, UserDataSheet<UpgradeInfo_Atk>.arr.Length);
        pInfo.runCount = Saturating.Add(pInfo.runCount, 1);
        pInfo.UpdateBB();
        // A new player's record is first written at the end of the first fight.
        JsonFields.Prepare(typeof(PlayerInfo));
        store.Prepare(PlayerInfo.saveKey, TextRoom);
    }

    /// <summary>
    /// What is wrong with a stored record, or null when it reads whole (or, not <paramref name="expected"/>, is not
    /// there: a new player). <paramref name="partly"/> says whether some of its fields still read.
    /// </summary>
    private static string? RecordDamage(string text, bool expected, out bool partly)
    {
        partly = false;
        if (string.IsNullOrEmpty(text)) return expected ? "is missing from the store" : null;
        List<string> refused = [], missing = [];
        if (!JsonFields.FromJsonFieldByField(text, new PlayerInfo(), refused, missing, out string error))
            return $"cannot be read ({error})";
        partly = true;
        if (refused.Count == 0 && missing.Count == 0) return null;
        var what = new List<string>(2);
        if (refused.Count > 0) what.Add("has fields that do not read: " + string.Join(", ", refused));
        if (missing.Count > 0) what.Add("lacks the fields " + string.Join(", ", missing));
        return string.Join(" and ", what);
    }

    /// <summary>
    /// A damaged record must not cost the player the game, nor the previous save: the store holding it is moved
    /// aside (so no save keeps it as the backup), and the game goes on from the previous save when that reads whole,
    /// otherwise from what of the record still reads. One line says which. When the store cannot be moved aside it
    /// is never written again this run: it may hold the only copy. Returns the record text to go on from.
    /// </summary>
    private static string SetDamagedRecordAside(KeyValueStore store, string text, string damage, bool partly)
    {
        bool fromPrevious = store.TryGetPreviousString(PlayerInfo.saveKey, out string previous)
            && RecordDamage(previous, expected: true, out _) == null;
        string outcome = fromPrevious ? $"the game goes on from the previous save in {store.BackupPath}"
            : partly ? "those fields keep their defaults and the rest is kept"
            : "a new record starts";
        try
        {
            string? kept = store.SetAsideAsDamaged(fromPrevious);
            Log.Warning($"the stored player record {damage}; " + (kept == null ? "" : $"the store was kept as {kept}, and ") + outcome);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.StopSaving($"the stored player record {damage}, and the store holding it cannot be moved aside ({e.Message}); {outcome} for this run");
        }
        return fromPrevious ? previous : partly ? text : "";
    }
}
