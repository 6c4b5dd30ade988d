namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the monster table; it also gives each row its picture.</summary>
public class MobInfoSheet : UserDataSheet<MobInfo>
{
    public const string SpritePath = "MobSprite/";

    /// <summary>The registered monster sheet.</summary>
    public static new MobInfoSheet? inst => UserDataSheet<MobInfo>.inst as MobInfoSheet;

    public override void DataPaser()
    {
        base.DataPaser();
        LoadSprites();
    }

    /// <summary>
    /// Sets every stored row's sprite from "MobSprite/" + its spriteName; a name with no registered sprite leaves
    /// the row without one. The scene builder calls this again once it has registered the monster pictures.
    /// </summary>
    public void LoadSprites()
    {
        if (_arr == null) return;
        foreach (var row in _arr)
        {
            string path = SpritePath + row.spriteName;
            row.sprite = Resources.Contains(path) ? Resources.Load<Sprite>(path) : null;
        }
    }

    /// <summary>
    /// The monster after <paramref name="curIndex"/> on the registered sheet, or the same index at the last row;
    /// -1 when the sheet has no rows.
    /// </summary>
    public static int GetNextIndex(int curIndex)
    {
        var rows = inst?._arr;
        if (rows == null || rows.Length == 0) return -1;
        return curIndex + 1 <= arr.Length - 1 ? curIndex + 1 : curIndex;
    }
}
