namespace Marrowdeck.Game.Tests.Record;

/// <summary>Reading the record out of a store file kept aside, through the store's own reader.</summary>
internal static class StoreFiles
{
    public static string RecordKeptIn(string storeFile)
    {
        string folder = Path.Combine(Path.GetTempPath(), "marrowdeck-kept-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(storeFile, Path.Combine(folder, KeyValueStore.FileName));
            return KeyValueStore.Open(folder).GetString(PlayerInfo.saveKey);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
