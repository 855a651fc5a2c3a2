using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

/// <summary>
/// The real disk, except that the process "dies" at a chosen write step: that step, and every one after
/// it, throws. A write step dies half-way through its chunk, as a torn write would.
/// </summary>
internal sealed class CrashingFileSystem : IPreferenceFileSystem
{
    private readonly IPreferenceFileSystem _disk = PhysicalPreferenceFileSystem.Instance;
    private readonly int _crashAtStep;

    /// <summary>Crashes at step <paramref name="crashAtStep"/>, counting from 1; never when it is past the last.</summary>
    public CrashingFileSystem(int crashAtStep = int.MaxValue) => _crashAtStep = crashAtStep;

    /// <summary>Write steps begun so far, the crashed one included.</summary>
    public int Steps { get; private set; }

    public bool Crashed => Steps >= _crashAtStep;

    public byte[]? TryReadAll(string path) => _disk.TryReadAll(path);

    public bool Exists(string path) => _disk.Exists(path);

    public PreferenceFileHandle Create(string path)
    {
        Step();
        return _disk.Create(path);
    }

    public void Write(PreferenceFileHandle stream, ReadOnlySpan<byte> chunk)
    {
        if (NextStepCrashes())
        {
            _disk.Write(stream, chunk[..(chunk.Length / 2)]);
            throw new IOException("simulated crash in the middle of a write");
        }
        _disk.Write(stream, chunk);
    }

    public void FlushToDisk(PreferenceFileHandle stream)
    {
        Step();
        _disk.FlushToDisk(stream);
    }

    public void Close(PreferenceFileHandle stream) => _disk.Close(stream);

    public void Move(string source, string destination)
    {
        Step();
        _disk.Move(source, destination);
    }

    private void Step()
    {
        if (NextStepCrashes()) throw new IOException("simulated crash");
    }

    private bool NextStepCrashes()
    {
        if (Crashed) return true;
        Steps++;
        return Crashed;
    }
}
