using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// Persistent pairs of a text key and a 32-bit integer, float or text value, as every behaviour keeps
/// its state. Changes reach the disk about half a second after the first unsaved one, at most once a
/// second, and at close.
/// </summary>
/// <remarks>
/// Main thread only: values, snapshots and <see cref="Tick"/> all run there; only the file writing
/// happens in the background (see <see cref="PreferenceFileWriter"/>). A key holds one type at a time;
/// reading it as another type gives the caller's default.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Seconds from the first unsaved change to the save that <see cref="Tick"/> starts.</summary>
    public const double SaveDelaySeconds = 0.5;

    /// <summary>
    /// Least seconds between two saves that <see cref="Tick"/> starts: a value changed every half second
    /// (the best score while a run beats it) is written once a second, and a crash still loses at most the
    /// last second.
    /// </summary>
    public const double MinSaveIntervalSeconds = 1.0;

    // Long enough that a disk that keeps failing does not fill the log.
    internal const double RetryDelaySeconds = 5.0;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly PreferenceFileWriter? _writer;
    private bool _dirty;
    private double _dirtySince = double.NaN;
    private double _lastSaveStarted = double.NegativeInfinity;
    private bool _closed;

    private PreferenceStore(Dictionary<string, PreferenceValue> values, PreferenceFileWriter? writer, string? filePath, bool startedEmpty = false)
    {
        StartedEmptyAfterDamage = startedEmpty;
        _values = values;
        _writer = writer;
        FilePath = filePath;
    }

    /// <summary>The file the store is kept in; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// True when the file and its last good copy were both damaged at opening, so the store started empty
    /// (the damaged files are kept aside): something the player should hear of, not only the log.
    /// </summary>
    public bool StartedEmptyAfterDamage { get; }

    /// <summary>True while the latest save failed and no later one has succeeded; the store keeps trying every few seconds.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>True while some change has not been handed to the writer yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing or damaged file never fails.</summary>
    public static PreferenceStore Open(string filePath) => Open(filePath, PhysicalPreferenceFileSystem.Instance);

    /// <summary>A store that is never written anywhere, for tests.</summary>
    public static PreferenceStore InMemory() => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), null, null);

    internal static PreferenceStore Open(string filePath, IPreferenceFileSystem files)
    {
        // The writer logs from another thread, so it keeps the logger of the engine that opened the store.
        var log = Log.Current;
        var file = new PreferenceFile(Path.GetFullPath(filePath), files, log);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bool restored = file.Load(values);
        return new PreferenceStore(values, new PreferenceFileWriter(file, log), file.MainPath, file.StartedEmptyAfterDamage) { _dirty = restored };
    }

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores a text, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromString(value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfClosed();
        if (_values.Remove(key)) MarkDirty();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ThrowIfClosed();
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Called each frame with the real time; starts a save once changes have waited long enough.</summary>
    public void Tick(double realTimeSeconds)
    {
        if (_closed) return;
        if (_writer is not null) SaveFailing = _writer.LastWriteFailed;
        if (_writer is not null && _writer.TakeFailure() && !_dirty)
        {
            _dirty = true;
            _dirtySince = realTimeSeconds + RetryDelaySeconds - SaveDelaySeconds;
        }
        if (!_dirty) return;
        if (double.IsNaN(_dirtySince)) _dirtySince = realTimeSeconds;
        if (realTimeSeconds - _dirtySince < SaveDelaySeconds || realTimeSeconds - _lastSaveStarted < MinSaveIntervalSeconds) return;
        _lastSaveStarted = realTimeSeconds;
        SubmitSnapshot();
    }

    /// <summary>Writes any unsaved changes now and returns once they are on disk or the write has failed.</summary>
    public void Save()
    {
        ThrowIfClosed();
        FinishWrites();
    }

    /// <summary>Saves unsaved changes and closes the store; later writes throw.</summary>
    public void Close()
    {
        if (_closed) return;
        FinishWrites();
        _closed = true;
    }

    /// <summary>Same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Put(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfClosed();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Behaviours often store the same value every frame; that must not keep the disk busy.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // The change happened some time after the last tick; the next tick stamps it.
        _dirtySince = double.NaN;
    }

    private void SubmitSnapshot()
    {
        _dirty = false;
        _dirtySince = double.NaN;
        if (_writer is null) return;
        var snapshot = _writer.Rent();
        snapshot.CopyFrom(_values);
        _writer.Submit(snapshot);
    }

    private void FinishWrites()
    {
        if (_dirty) SubmitSnapshot();
        if (_writer is null) return;
        _writer.WaitUntilIdle();
        // Left unsaved, so that a later tick tries again.
        SaveFailing = _writer.LastWriteFailed;
        if (_writer.TakeFailure()) MarkDirty();
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(_closed, this);
}
