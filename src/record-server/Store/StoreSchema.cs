namespace Ghaltan.RecordServer.Store;

/// <summary>The schema versions both stores know, and the error for a database that a newer server made.</summary>
internal static class StoreSchema
{
    /// <summary>The schema version this server writes.</summary>
    public const int CurrentVersion = 3;

    /// <summary>The meta row holding the schema version.</summary>
    public const string SchemaKey = "schema";

    /// <summary>The meta row holding the revision.</summary>
    public const string RevisionKey = "revision";

    /// <summary>The error for a database whose schema is newer than this server's: running on would risk its data.</summary>
    public static InvalidOperationException TooNew(string where, long version) =>
        new($"The record database {where} has schema version {version}, made by a newer record server; this one knows up to {CurrentVersion}. Run the newer server.");
}
