namespace Ghaltan.Platform.Persistence;

/// <summary>A file open for writing by an <see cref="IPreferenceFileSystem"/>: a plain number, so opening one allocates nothing.</summary>
internal readonly record struct PreferenceFileHandle(long Id);
