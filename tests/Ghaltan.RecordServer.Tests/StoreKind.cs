namespace Ghaltan.RecordServer.Tests;

/// <summary>The two engines every store-touching test runs against.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
