namespace Ghaltan.Platform.Persistence;

/// <summary>The three types a preference value can hold.</summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
