namespace Ghaltan.RunRecords.Tests;

/// <summary>The run records are read by the game and by the record server alike, so they stand on neither.</summary>
public class RunRecordsLayerTests
{
    [Theory]
    [InlineData("Ghaltan")]
    [InlineData("MonoGame")]
    [InlineData("Jitter2")]
    [InlineData("Microsoft.AspNetCore")]
    public void The_run_records_reference_nothing_of_the_game_the_engine_or_the_server(string prefix)
    {
        var strays = typeof(RunRecord).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => name.StartsWith(prefix, StringComparison.Ordinal))
            .ToList();
        Assert.True(strays.Count == 0, string.Join(", ", strays));
    }
}
