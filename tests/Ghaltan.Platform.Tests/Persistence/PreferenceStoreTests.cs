/*
 * Tests PreferenceStore through its public calls, and the file writer beneath it directly in one
 * case. Most tests follow one path: set values, let Tick or Save hand them to the writer, then
 * open a second store on the same file and compare. Time is passed to Tick as a number, so the
 * save delays are tested without waiting. Save returns only after the write has finished, which is
 * why tests call it before reading the file. The helpers at the end choose the typed getter or
 * setter for boxed values.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// several tests count allocated bytes.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class PreferenceStoreTests
{
    /// <summary>
    /// 12 characters repeated 25,000 times give the 300,000 that the round-trip test asserts.
    /// </summary>
    private static readonly string LongPersianText = string.Concat(Enumerable.Repeat("قهرمان بازی ", 25_000));

    /// <summary>Every kind of key and value the game may keep, with the awkward ones of each type.</summary>
    private static readonly (string Key, object Value)[] Entries =
    [
        ("coins", 250),
        ("lowest", int.MinValue),
        ("highest", int.MaxValue),
        ("volume", 0.1f),
        ("negative zero", -0f),
        ("not a number", float.NaN),
        ("infinity", float.PositiveInfinity),
        ("minus infinity", float.NegativeInfinity),
        ("smallest", float.Epsilon),
        ("largest", float.MaxValue),
        ("Name_User_4453453", "علی رضایی"),
        ("نام کاربر", "value under a Persian key"),
        ("", "the empty key"),
        ("quotes \" and \\ and\nnew lines", "\"quoted\"\r\n\t\\"),
        ("empty text", ""),
        ("emoji", "🚗 ball 🏀"),
        ("TExt-Score_436", LongPersianText),
    ];

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        using (var store = PreferenceStore.Open(path))
        {
            // Save is not called: disposing the store has to write these values by itself.
            foreach (var (key, value) in Entries) Set(store, key, value);
        }

        using var reopened = PreferenceStore.Open(path);

        Assert.True(LongPersianText.Length >= 300_000);
        // Describe turns floats into their bits, so a lost sign on -0 shows up and NaN equals
        // itself, which comparing the values with == would not give.
        Assert.Equal(Entries.Select(Describe), Entries.Select(e => Describe((e.Key, Get(reopened, e.Key, e.Value)))));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_type_gives_the_default(string storedType, string readType)
    {
        var store = PreferenceStore.InMemory();
        Set(store, "key", SampleOf(storedType));

        Assert.True(store.HasKey("key"));
        // There is no conversion between types: a stored 42 reads as the float 0, not 42, even
        // though HasKey reports the key as present.
        Assert.Equal(DefaultOf(readType), Read(store, "key", readType));
    }

    [Fact]
    public void Storing_another_type_replaces_the_value()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("key", 5);
        store.SetString("key", "five");

        // The default of -1 shows that the integer is really gone; a key holds one value, whatever
        // its type.
        Assert.Equal(-1, store.GetInt("key", -1));
        Assert.Equal("five", store.GetString("key"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reopening()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.Save();
            // Comes after the save, so the removal must itself count as an unsaved change for
            // closing to write it.
            store.DeleteKey("b");
        }
        using (var store = PreferenceStore.Open(path))
        {
            Assert.Equal([true, false, true], new[] { store.HasKey("a"), store.HasKey("b"), store.HasKey("c") });
            store.DeleteAll();
        }
        using var emptied = PreferenceStore.Open(path);

        Assert.False(emptied.HasKey("a") || emptied.HasKey("c"));
    }

    [Fact]
    public void Ticks_save_half_a_second_after_the_first_unsaved_change()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        using var store = PreferenceStore.Open(path);
        store.SetInt("score", 7);

        // The first tick that sees a change starts the delay. The later change to 8 does not
        // restart it, so the save falls due at 100.5, and 100.49 is still too early.
        store.Tick(100.0);
        store.SetInt("score", 8);
        store.Tick(100.0 + PreferenceStore.SaveDelaySeconds - 0.01);
        Assert.True(store.HasUnsavedChanges);
        store.Tick(100.0 + PreferenceStore.SaveDelaySeconds);
        // Cleared once the values are handed to the writer, possibly before they are on disk.
        Assert.False(store.HasUnsavedChanges);

        store.Save(); // nothing new to write: only waits for the tick's write
        using var reader = PreferenceStore.Open(path);
        Assert.Equal(8, reader.GetInt("score"));
    }

    [Fact]
    public void After_many_quick_saves_closing_leaves_the_last_change_on_disk()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path);
        for (int score = 1; score <= 50; score++)
        {
            // Each round changes the value, starts the delay and then reaches its end. Nothing
            // waits for the disk in between, so a new save may be handed over while an earlier one
            // is still being written; Close must still leave 50.
            store.SetInt("score", score);
            store.Tick(score);
            store.Tick(score + PreferenceStore.SaveDelaySeconds);
        }

        store.Close();

        using var reader = PreferenceStore.Open(path);
        Assert.Equal(50, reader.GetInt("score"));
    }

    [Fact]
    public void A_value_changed_every_frame_is_saved_at_most_once_a_second()
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.File("preferences.json"));
        var saves = new List<double>();
        // 601 frames at 60 a second cover game time from 0 to 10 seconds.
        for (int frame = 0; frame <= 600; frame++)
        {
            double now = frame / 60.0;
            store.SetInt("best", frame);
            store.Tick(now);
            // The value has just changed, so a clean store here means that this tick started a
            // save. Frame 0 is no exception: storing 0 under an absent key is a change too, or the
            // first entry would be 0 instead of the delay.
            if (!store.HasUnsavedChanges) saves.Add(now);
        }

        Assert.Equal(PreferenceStore.SaveDelaySeconds, saves[0], 2);
        // The small tolerance absorbs rounding in frame / 60.0 and in the subtraction.
        for (int i = 1; i < saves.Count; i++)
            Assert.True(saves[i] - saves[i - 1] >= PreferenceStore.MinSaveIntervalSeconds - 1e-9, $"saves at {saves[i - 1]:F2} s and {saves[i]:F2} s");
        // Saves ideally fall at 0.5, 1.5 and so on up to 9.5 seconds, which makes ten; nine leaves
        // room for one slipping past the end.
        Assert.InRange(saves.Count, 9, 10);
        // Frame 600 comes after the last timed save, so its value reaches the disk only through
        // this call.
        store.Save();
        using var reader = PreferenceStore.Open(folder.File("preferences.json"));
        Assert.Equal(600, reader.GetInt("best"));
    }

    [Fact]
    public void Saving_while_the_game_runs_allocates_nothing_once_the_buffers_have_grown()
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.File("preferences.json"));
        store.SetString("name", "علی رضایی");
        store.SetFloat("volume", float.NaN);
        double now = 0;
        // The first tick notices the change and the second, a full save interval later, satisfies
        // both the delay and the spacing from the previous save. Because now carries over between
        // calls, every call starts exactly one save.
        void SaveAgain(int value)
        {
            store.SetInt("best", value);
            store.Tick(now);
            now += PreferenceStore.MinSaveIntervalSeconds;
            store.Tick(now);
        }
        // Warm-up rounds let the buffers reach their final size before anything is counted.
        for (int i = 0; i < 5; i++)
        {
            SaveAgain(i);
            store.Save();
        }

        // In play the saves come a second apart and the writer is long idle by the next one; here it is waited
        // for outside the count, so a slow writer on a loaded machine (a second snapshot rented) counts nothing.
        long allocated = 0;
        for (int i = 5; i < 25; i++)
        {
            // The counter covers this thread alone, so what the writer allocates on another thread
            // is not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SaveAgain(i);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            store.Save();
        }

        // Guards against a false pass: had the last tick not started a save, zero bytes would
        // prove nothing.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Saving_preferences_of_unchanged_size_allocates_nothing_on_the_writer_thread_after_the_first()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var file = new PreferenceFile(folder.File("preferences.json"), PhysicalPreferenceFileSystem.Instance, log);
        // The drain runs on this thread, so only the writer's own work is counted.
        var writer = new PreferenceFileWriter(file, log, static item => item.Execute());
        var values = new Dictionary<string, PreferenceValue>
        {
            ["name"] = PreferenceValue.FromString("علی رضایی"),
            ["volume"] = PreferenceValue.FromFloat(0.5f),
        };
        // Rent, fill, submit is the order in which a snapshot passes to the writer. Since the
        // drain runs inline, the write is over when Submit returns, and the next Rent can reuse
        // the snapshot.
        void Save(int best)
        {
            values["best"] = PreferenceValue.FromInt(best);
            var snapshot = writer.Rent();
            snapshot.CopyFrom(values);
            writer.Submit(snapshot);
        }
        // Starting at 1000 keeps every value up to 1024 at four digits, so the file's size stays
        // the same and no buffer has to grow during the counted saves.
        for (int i = 1000; i < 1005; i++) Save(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1005; i < 1025; i++) Save(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A write that failed early could also allocate nothing, so the success flag, the last
        // value and the backup file are checked as well.
        Assert.False(writer.LastWriteFailed);
        using var reader = PreferenceStore.Open(folder.File("preferences.json"));
        Assert.Equal(1024, reader.GetInt("best"));
        Assert.True(File.Exists(folder.File("preferences.json.bak")));
    }

    [Fact]
    public void A_save_of_megabytes_leaves_their_encoding_to_the_writer_not_the_frame()
    {
        using var folder = new TempFolder();
        using var store = PreferenceStore.Open(folder.File("preferences.json"));
        // A cached leaderboard of 100,000 names is of this size.
        string list = string.Concat(Enumerable.Repeat("بازیکن&d12345&i", 200_000));
        // 15 characters repeated 200,000 times make 3,000,000. The text is stored before counting
        // begins, so only the two ticks are measured.
        store.SetString("list", list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        store.Tick(0);
        store.Tick(PreferenceStore.SaveDelaySeconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(store.HasUnsavedChanges);
        // Even at one byte a character, encoding the list here would need about 3,000,000 bytes,
        // far above this limit of 65,536.
        Assert.True(allocated < 64 * 1024, $"the frame that started the save allocated {allocated} bytes");
        store.Save();
        using var reader = PreferenceStore.Open(folder.File("preferences.json"));
        Assert.Equal(list, reader.GetString("list"));
    }

    /// <summary>
    /// Floats are compared by bits, the reverse of == in both special cases: 0 to -0 is a change,
    /// while NaN to NaN is not. Text is compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("int", 5, 5, false)]
    [InlineData("int", 5, 6, true)]
    [InlineData("float", 0f, -0f, true)]
    [InlineData("float", float.NaN, float.NaN, false)]
    [InlineData("string", "a", "a", false)]
    [InlineData("string", "a", "A", true)]
    public void Only_a_real_change_is_left_to_save(string type, object first, object second, bool changed)
    {
        var store = PreferenceStore.InMemory();
        Set(store, "key", first);
        // Clears the mark left by the first value, so that only the second can set it again.
        store.Save();

        Set(store, "key", second);

        Assert.Equal(changed, store.HasUnsavedChanges);
        Assert.Equal(Describe(("key", second)), Describe(("key", Read(store, "key", type))));
    }

    [Fact]
    public void A_failing_disk_logs_an_error_and_keeps_the_changes_for_a_later_try()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        var lines = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(lines);
        using var scope = Log.Use(logger);
        // Fails at the first file operation of the save. The logger's scope is declared earlier
        // and so is disposed after the store, which keeps errors from closing in this test's
        // logger.
        using var store = PreferenceStore.Open(path, new CrashingFileSystem(crashAtStep: 1));
        store.SetInt("coins", 40);

        store.Save();

        // Checked before the store is disposed, since closing with changes left could log again.
        var error = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Could not save preferences to " + path, error.Message);
        // A failed save must leave the changes marked, or no later tick or close would try them
        // again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(40, store.GetInt("coins"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_reported_as_a_reset_and_failing_saves_until_it_is_gone()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        Directory.CreateDirectory(path);
        using var scope = Log.Use(new Logger());
        using var store = PreferenceStore.Open(path);
        store.SetInt("coins", 40);

        store.Save();
        // Read now because the successful save below clears it.
        bool failingWhileThere = store.SaveFailing;
        // Deletes only an empty folder, so this also fails if the refused save left something
        // inside.
        Directory.Delete(path);
        store.Save();

        // Still set after a successful save: it tells how this store started, while the store
        // reopened below starts clean.
        Assert.True(store.StartedEmptyAfterDamage);
        Assert.True(failingWhileThere);
        Assert.False(store.SaveFailing);
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(40, reopened.GetInt("coins"));
        Assert.False(reopened.StartedEmptyAfterDamage);
    }

    [Fact]
    public void A_closed_store_can_be_read_but_not_written()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("coins", 3);
        store.Close();

        // Closing ends writing only; the values stay in memory and readable.
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 4));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
    }

    /// <summary>
    /// No sample equals its type's default below, so a value leaking through as another type cannot
    /// pass for the default.
    /// </summary>
    private static object SampleOf(string type) => type switch
    {
        "int" => 42,
        "float" => 4.5f,
        _ => "text",
    };

    private static object DefaultOf(string type) => type switch
    {
        "int" => 0,
        "float" => 0f,
        _ => "",
    };

    /// <summary>
    /// Passes no default, unlike Get, so that the store's own fallback values are what is tested.
    /// </summary>
    private static object Read(PreferenceStore store, string key, string type) => type switch
    {
        "int" => store.GetInt(key),
        "float" => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// The type of like picks the getter. The fallbacks occur nowhere in Entries, so a missing key
    /// shows as a difference: "coins" would give -12345 instead of 250.
    /// </summary>
    private static object Get(PreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -12345),
        float => store.GetFloat(key, -12345f),
        _ => store.GetString(key, "(absent)"),
    };

    /// <summary>
    /// The boxed type decides the setter, so an entry must be exactly int, float or string; a
    /// double, for instance, would fail at the cast.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>Floats by their bits, so -0 and NaN compare exactly; long texts by length and ends.</summary>
    private static string Describe((string Key, object Value) entry) => entry.Value switch
    {
        float f => $"{entry.Key} = float {BitConverter.SingleToInt32Bits(f):X8}",
        string { Length: > 100 } s => $"{entry.Key} = text of {s.Length}: {s[..20]}…{s[^20..]} #{s.GetHashCode()}",
        _ => $"{entry.Key} = {entry.Value.GetType().Name} {entry.Value}",
    };
}
