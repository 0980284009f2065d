using System.Runtime.InteropServices;

namespace Whirlwind.Engine.Storage;

/// <summary>The store's file operations on the real disk.</summary>
internal sealed partial class StoreFileSystem : IStoreFileSystem
{
    public static readonly StoreFileSystem Instance = new();

    // O_RDONLY, which opens a folder too; O_DIRECTORY would say so but its value differs between processors.
    private const int ReadOnly = 0;
    private const int NotSupported = 22; // EINVAL: the file system keeps no separate folder data to force
    private const int BadFileNumber = 9; // EBADF: some systems refuse fsync on a read-only descriptor

    private StoreFileSystem()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void Flush(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    public void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    public void SyncFolder(string folder)
    {
        // The runtime can force a file's data but not a folder's entries; without this a power cut soon after a
        // save can bring back the old name, the save lost although it was reported done.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
        {
            throw new IOException($"the folder {folder} could not be opened to flush it (error {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (Fsync(descriptor) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error is not NotSupported and not BadFileNumber)
                {
                    throw new IOException($"the folder {folder} could not be flushed (error {error})");
                }
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    public void TryClear(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget == null && Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else if (file.Exists || file.LinkTarget != null)
            {
                if (file.LinkTarget == null && file.IsReadOnly)
                {
                    file.IsReadOnly = false;
                }

                file.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless on open; on save the write that follows fails and says why.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
