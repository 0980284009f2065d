namespace Whirlwind.Engine.Storage;

/// <summary>
/// The file operations a preference store's save and load go through. The real one is <see cref="StoreFileSystem"/>;
/// tests put one in front of it that fails chosen calls, to show what a full disk or a refused rename does.
/// </summary>
internal interface IStoreFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates a new file for writing; fails if something is already there.</summary>
    Stream CreateNew(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Forces what was written to <paramref name="stream"/> down to the disk.</summary>
    void Flush(Stream stream);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing whatever was there, in one step.</summary>
    void Rename(string from, string to);

    /// <summary>
    /// Forces the folder's entries (the names a rename changed) to the disk. Does nothing where the system offers
    /// no way to.
    /// </summary>
    void SyncFolder(string folder);

    /// <summary>Removes whatever sits at <paramref name="path"/> (a file, a link or a folder); quiet when it cannot.</summary>
    void TryClear(string path);
}
