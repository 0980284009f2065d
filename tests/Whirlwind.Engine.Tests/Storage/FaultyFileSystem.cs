using Whirlwind.Engine.Storage;

namespace Whirlwind.Engine.Tests.Storage;

/// <summary>The store's file operations that can go wrong on a real disk.</summary>
public enum FileOperation
{
    CreateDirectory,
    CreateNew,
    Write,
    Flush,
    Rename,
    SyncFolder,
}

/// <summary>
/// The real file system with one fault armed: the Nth call of one operation throws the way a full disk, a lost
/// permission or a refused rename does, once or for every call from then on.
/// </summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly IStoreFileSystem real = StoreFileSystem.Instance;
    private readonly Dictionary<FileOperation, int> calls = [];
    private FileOperation? failing;
    private int failAt;
    private bool forGood;

    /// <summary>How many times the operation failed so far.</summary>
    public int Failures { get; private set; }

    /// <summary>Makes call <paramref name="nth"/> (1-based, counted from now) of <paramref name="operation"/> fail.</summary>
    public void Fail(FileOperation operation, int nth, bool forGood)
    {
        failing = operation;
        failAt = nth;
        this.forGood = forGood;
        calls.Clear();
        Failures = 0;
    }

    public void Heal() => failing = null;

    public bool FileExists(string path) => real.FileExists(path);

    public byte[] ReadAllBytes(string path) => real.ReadAllBytes(path);

    public void CreateDirectory(string path)
    {
        Check(FileOperation.CreateDirectory);
        real.CreateDirectory(path);
    }

    public Stream CreateNew(string path)
    {
        Check(FileOperation.CreateNew);
        return real.CreateNew(path);
    }

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        // A disk that fills up part way leaves half a file behind, as a real one does.
        if (IsDue(FileOperation.Write))
        {
            real.Write(stream, bytes[..(bytes.Length / 2)]);
            Throw(FileOperation.Write);
        }

        real.Write(stream, bytes);
    }

    public void Flush(Stream stream)
    {
        Check(FileOperation.Flush);
        real.Flush(stream);
    }

    public void Rename(string from, string to)
    {
        Check(FileOperation.Rename);
        real.Rename(from, to);
    }

    public void SyncFolder(string folder)
    {
        Check(FileOperation.SyncFolder);
        real.SyncFolder(folder);
    }

    public void TryClear(string path) => real.TryClear(path);

    private void Check(FileOperation operation)
    {
        if (IsDue(operation))
        {
            Throw(operation);
        }
    }

    private bool IsDue(FileOperation operation)
    {
        if (failing != operation)
        {
            return false;
        }

        calls[operation] = calls.GetValueOrDefault(operation) + 1;
        return forGood ? calls[operation] >= failAt : calls[operation] == failAt;
    }

    private void Throw(FileOperation operation)
    {
        Failures++;
        throw operation == FileOperation.CreateNew
            ? new UnauthorizedAccessException("Access to the path is denied.")
            : new IOException($"No space left on device ({operation})");
    }
}
