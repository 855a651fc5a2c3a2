using System.Collections.Concurrent;
using Microsoft.Win32.SafeHandles;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// Files for writing preferences on systems other than Linux, through the runtime's own handles: each save
/// opens a handle of its own there, which a number stands for until it is closed.
/// </summary>
internal sealed class PortablePreferenceFiles
{
    private sealed class OpenFile(SafeFileHandle handle)
    {
        public readonly SafeFileHandle Handle = handle;
        public long Written;
    }

    private readonly ConcurrentDictionary<long, OpenFile> _open = new();
    private long _lastId;

    public PreferenceFileHandle Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        long id = Interlocked.Increment(ref _lastId);
        _open[id] = new OpenFile(handle);
        return new PreferenceFileHandle(id);
    }

    public void Write(PreferenceFileHandle file, ReadOnlySpan<byte> chunk)
    {
        var open = _open[file.Id];
        RandomAccess.Write(open.Handle, chunk, open.Written);
        open.Written += chunk.Length;
    }

    public void FlushToDisk(PreferenceFileHandle file) => RandomAccess.FlushToDisk(_open[file.Id].Handle);

    public void Close(PreferenceFileHandle file)
    {
        if (_open.TryRemove(file.Id, out var open)) open.Handle.Dispose();
    }
}
