namespace Whirlwind.Engine.Tests.Resources;

/// <summary>An asset kind the engine knows nothing about, registered by the tests as a decoder module would.</summary>
internal sealed class Blob(string path, byte[] bytes)
{
    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;
}
