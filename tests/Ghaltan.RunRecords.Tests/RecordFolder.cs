namespace Ghaltan.RunRecords.Tests;

/// <summary>A data folder of a test's own, deleted after it.</summary>
internal sealed class RecordFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ghaltan-run-records-" + Guid.NewGuid().ToString("N"));

    public RecordFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
