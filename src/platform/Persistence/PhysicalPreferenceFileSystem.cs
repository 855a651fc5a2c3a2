namespace Ghaltan.Platform.Persistence;

/// <summary>The real disk.</summary>
internal sealed class PhysicalPreferenceFileSystem : IPreferenceFileSystem
{
    public static PhysicalPreferenceFileSystem Instance { get; } = new();

    public byte[]? TryReadAll(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public bool Exists(string path) => File.Exists(path);

    public FileStream Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Unbuffered: the writer already hands over large chunks, and a chunk written is a chunk in the file.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    public void Write(FileStream stream, ReadOnlySpan<byte> chunk) => stream.Write(chunk);

    public void FlushToDisk(FileStream stream) => stream.Flush(flushToDisk: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);
}
