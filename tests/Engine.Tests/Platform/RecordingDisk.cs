using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Platform;

/// <summary>The real file system, noting each durable step in order: data flushed to the disk, a rename, a folder synced.</summary>
internal sealed class RecordingDisk(string folder) : DiskCalls
{
    public readonly List<string> Calls = new();

    private string Name(string path) => Path.GetRelativePath(folder, path);

    public override FileStream CreateNew(string path)
    {
        Calls.Add("create " + Name(path));
        return new NotedStream(path, this);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        base.Move(from, to, overwrite);
        Calls.Add($"rename {Name(from)} -> {Name(to)}");
    }

    public override void SyncFolder(string path)
    {
        base.SyncFolder(path);
        Calls.Add("sync folder " + Name(path));
    }

    private sealed class NotedStream(string path, RecordingDisk disk)
        : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0)
    {
        public override void Flush(bool flushToDisk)
        {
            base.Flush(flushToDisk);
            // Only a flush to the disk survives a power cut; one to the system's cache does not count.
            if (flushToDisk) disk.Calls.Add("flush to disk " + disk.Name(Name));
        }
    }
}
