using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

/// <summary>Numbered generations of stored preferences, so a test can tell which save it is looking at.</summary>
internal static class PreferenceFixtures
{
    /// <summary>Long enough to be written in several chunks.</summary>
    public static readonly string LongText = string.Concat(Enumerable.Repeat("رکورد ", 60_000)) + "end";

    public static void Fill(PreferenceStore store, int generation)
    {
        store.SetInt("generation", generation);
        store.SetFloat("ratio", generation + 0.5f);
        store.SetString("text", generation == 2 ? LongText : "old text " + generation);
    }

    /// <summary>Saves each generation in turn to the file, so the last is the main file and the one before the backup.</summary>
    public static void SaveGenerations(string path, params int[] generations)
    {
        using var scope = Log.Use(new Logger());
        using var store = PreferenceStore.Open(path);
        foreach (int generation in generations)
        {
            Fill(store, generation);
            store.Save();
        }
    }

    /// <summary>The generation the store holds, checking that every key agrees; null when it is empty.</summary>
    public static int? GenerationOf(PreferenceStore store)
    {
        if (!store.HasKey("generation"))
        {
            Assert.False(store.HasKey("ratio") || store.HasKey("text"), "a store without a generation holds other keys");
            return null;
        }
        int generation = store.GetInt("generation");
        Assert.Equal(generation + 0.5f, store.GetFloat("ratio"));
        Assert.Equal(generation == 2 ? LongText : "old text " + generation, store.GetString("text"));
        return generation;
    }

    /// <summary>Opens the file with its own logger and reads its generation.</summary>
    public static int? ReopenedGeneration(string path, out MemoryLogSink lines)
    {
        lines = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(lines);
        using var scope = Log.Use(logger);
        using var store = PreferenceStore.Open(path);
        return GenerationOf(store);
    }
}
