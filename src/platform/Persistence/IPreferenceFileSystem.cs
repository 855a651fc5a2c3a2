namespace Ghaltan.Platform.Persistence;

/// <summary>The file steps a save and a load are made of, so a test can stop a save between any two.</summary>
internal interface IPreferenceFileSystem
{
    /// <summary>The whole file, or null when it does not exist.</summary>
    byte[]? TryReadAll(string path);

    bool Exists(string path);

    /// <summary>Creates or truncates a file for writing, creating its folder when needed.</summary>
    PreferenceFileHandle Create(string path);

    /// <summary>Appends the whole chunk.</summary>
    void Write(PreferenceFileHandle file, ReadOnlySpan<byte> chunk);

    /// <summary>Pushes the written bytes through the operating system's cache onto the disk.</summary>
    void FlushToDisk(PreferenceFileHandle file);

    /// <summary>Closes a file that <see cref="Create"/> opened, whether or not its writing went well.</summary>
    void Close(PreferenceFileHandle file);

    /// <summary>Renames a file, atomically replacing any file at the destination.</summary>
    void Move(string source, string destination);
}
