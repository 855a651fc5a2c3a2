/*
 * Checks how the best and the last run are kept on disk: written, replaced, missing, damaged, or
 * caught by a crash halfway through a write. Each test works through RunRecordFiles on a real
 * folder of its own, and the damage tests go behind its back by changing the file at BestPath
 * directly. A failed read has two forms that the tests keep apart: no refusal when there is no
 * record, and a refusal with its reason when the bytes are bad.
 */
namespace Ghaltan.RunRecords.Tests;

/// <summary>The best and the last run kept beside the preferences: each its own file, whole or not replaced at all.</summary>
public sealed class RunRecordFilesTests : IDisposable
{
    /// <summary>
    /// Two different runs, so that a read from the wrong file cannot pass as right.
    /// </summary>
    private static readonly RunRecord Best = SampleRuns.Touch;
    private static readonly RunRecord Last = SampleRuns.Tilt;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the files of
    /// another; Dispose then deletes the folder.
    /// </summary>
    private readonly RecordFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_best_and_the_last_run_read_back_each_from_its_own_file()
    {
        var files = new RunRecordFiles(_folder.Path);

        files.WriteBest(Best);
        files.WriteLast(Last);
        // The second write must replace the last run and leave the best one alone.
        files.WriteLast(Last with { ClaimedScore = 3 });

        Assert.True(files.TryReadBest(out var best, out _));
        Assert.True(files.TryReadLast(out var last, out _));
        Assert.Equal(Best, best);
        Assert.Equal(Last with { ClaimedScore = 3 }, last);
        // The full listing also proves that no temporary file is left behind.
        Assert.Equal([RunRecordFiles.BestFileName, RunRecordFiles.LastFileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void With_no_record_yet_nothing_is_read_and_nothing_is_refused()
    {
        // The folder itself does not exist, so reading must cope with that as well as with a
        // missing file.
        var files = new RunRecordFiles(Path.Combine(_folder.Path, "not made yet"));

        Assert.False(files.TryReadBest(out var record, out var refusal));
        Assert.Null(record);
        Assert.Null(refusal);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_record_and_the_next_write_goes_through()
    {
        new RunRecordFiles(_folder.Path).WriteBest(Best);
        var newer = Best with { ClaimedScore = 50 };
        // The third argument takes the place of the rename, so the write fails at just that step,
        // with the temporary file already written.
        var crashing = new RunRecordFiles(_folder.Path, RunRecordLimits.Default, (_, _) => throw new IOException("the power went"));

        Assert.Throws<IOException>(() => crashing.WriteBest(newer));

        var files = new RunRecordFiles(_folder.Path);
        Assert.True(files.TryReadBest(out var kept, out _));
        Assert.Equal(Best, kept);
        // The new record was whole on the disk before the rename was tried.
        Assert.Equal(RunRecordCodec.Write(newer), File.ReadAllBytes(files.BestPath + RunRecordFiles.TempSuffix));

        // The temporary file of the failed write is still there, and this write must get past it.
        files.WriteBest(newer);
        Assert.True(files.TryReadBest(out var replaced, out _));
        Assert.Equal(newer, replaced);
        Assert.False(File.Exists(files.BestPath + RunRecordFiles.TempSuffix));
    }

    /// <summary>
    /// Each function gets the good bytes and returns what is put on the disk. Byte 10 lies past the
    /// magic, the version and the length byte, so its flip is left for the checksum to find. Adding
    /// MaxBytes zeros passes the limit however short the good record is.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, RunRecordRefusalReason> Damages() => new()
    {
        { "emptied", _ => [], RunRecordRefusalReason.Truncated },
        { "cut short", good => good[..^3], RunRecordRefusalReason.Truncated },
        { "a byte changed", good => [.. good[..10], (byte)(good[10] ^ 1), .. good[11..]], RunRecordRefusalReason.BadChecksum },
        { "another file put in its place", _ => "{\"rffwedr3r\": 12}"u8.ToArray(), RunRecordRefusalReason.BadMagic },
        { "grown past the size of any record", good => [.. good, .. new byte[RunRecordLimits.Default.MaxBytes]], RunRecordRefusalReason.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_best_file_is_refused_and_the_last_run_still_reads(string damage, Func<byte[], byte[]> doctor, RunRecordRefusalReason reason)
    {
        var files = new RunRecordFiles(_folder.Path);
        files.WriteBest(Best);
        files.WriteLast(Last);

        // Done after both writes, so that only the best file differs from what RunRecordFiles
        // wrote.
        File.WriteAllBytes(files.BestPath, doctor(File.ReadAllBytes(files.BestPath)));

        Assert.False(files.TryReadBest(out var best, out var refusal), damage);
        Assert.Null(best);
        Assert.Equal(reason, refusal?.Reason);
        Assert.True(files.TryReadLast(out var last, out _), damage);
        Assert.Equal(Last, last);
    }

    [Fact]
    public void A_new_best_replaces_a_damaged_one()
    {
        var files = new RunRecordFiles(_folder.Path);
        // Two bytes are too few for any record, so the old best cannot be read when the new one is
        // written.
        File.WriteAllBytes(files.BestPath, [0x47, 0x48]);

        files.WriteBest(Best);

        Assert.True(files.TryReadBest(out var best, out _));
        Assert.Equal(Best, best);
    }
}
