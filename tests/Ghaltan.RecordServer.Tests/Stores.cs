namespace Ghaltan.RecordServer.Tests;

/// <summary>Theory data naming both stores, alone or crossed with a table of cases.</summary>
internal static class Stores
{
    public static TheoryData<StoreKind> Both => new() { StoreKind.Sqlite, StoreKind.Postgres };

    /// <summary>Every case of <paramref name="cases"/> once per store, the store first.</summary>
    public static TheoryData<StoreKind, T> Cross<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<StoreKind, T>();
        foreach (var store in (StoreKind[])[StoreKind.Sqlite, StoreKind.Postgres])
            foreach (var item in cases)
                data.Add(store, item);
        return data;
    }
}
