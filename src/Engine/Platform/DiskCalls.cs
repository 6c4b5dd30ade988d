namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The file system calls a replace makes: creating the temp file, renaming, syncing the folder. A test puts in a
/// subclass that sees each call (and each flush, through the stream it hands out) in the order it is made.
/// </summary>
internal class DiskCalls
{
    public static readonly DiskCalls Real = new();

    /// <summary>Creates a new file for writing; fails on anything already at <paramref name="path"/>, a link included.</summary>
    public virtual FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <summary>Makes a rename in the folder durable; best effort, as not every file system can.</summary>
    public virtual void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsWindows()) UnixCalls.SyncFolder(folder);
    }
}
