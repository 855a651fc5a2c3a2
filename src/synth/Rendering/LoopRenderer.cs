using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Dsp;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Rendering;

/// <summary>
/// Renders arrangements to finished samples, spread over the thread pool. Each loop is cut into windows
/// and each window renders the notes that start in it, straight into the loop's buses; a note that rings
/// past the end of the loop wraps round to its start. Notes ring on into at most the two windows after
/// their own, so windows three apart never touch the same samples: the windows run in three rounds
/// (every third window at once), and every sample sums its notes in the same order on any number of threads.
/// </summary>
public static class LoopRenderer
{
    /// <summary>Shortest window: long beside most notes, short enough to share out among the cores.</summary>
    private const double WindowSeconds = 2;

    /// <summary>Renders each arrangement to its finished samples.</summary>
    public static float[][] Render(IReadOnlyList<Arrangement> arrangements)
    {
        var mixes = new LoopMix[arrangements.Count];
        var rounds = new List<List<LoopWindow>>();
        for (int a = 0; a < arrangements.Count; a++)
        {
            mixes[a] = new LoopMix(arrangements[a]);
            AddWindows(mixes[a], rounds);
        }
        PrepareTakes(arrangements);
        // Buffers pass from round to round instead of being made afresh for every worker of every round.
        var spare = new ConcurrentBag<WindowScratch>();
        foreach (var round in rounds)
            Parallel.For(0, round.Count, () => spare.TryTake(out var kept) ? kept : new WindowScratch(), (w, _, scratch) =>
            {
                RenderWindow(round[w].Mix, round[w].From, round[w].To, scratch);
                return scratch;
            }, spare.Add);
        return Mastering.Finish(mixes);
    }

    /// <summary>Renders a short one-off sound on the calling thread.</summary>
    public static float[] RenderOne(Arrangement arrangement)
    {
        var mix = new LoopMix(arrangement);
        RenderWindow(mix, 0, mix.Length, new WindowScratch());
        return Mastering.Finish([mix])[0];
    }

    /// <summary>
    /// Renders every kept take once, before the windows ask for them: otherwise the first windows, all
    /// starting together, would each render the same kick.
    /// </summary>
    private static void PrepareTakes(IReadOnlyList<Arrangement> arrangements)
    {
        var takes = new List<Part>();
        var notes = new List<Note>();
        var seen = new Dictionary<Instrument, HashSet<long>>();
        foreach (var arrangement in arrangements)
            foreach (var part in arrangement.Parts)
            {
                if (part.Instrument.Variants == 0) continue;
                if (!seen.TryGetValue(part.Instrument, out var keys)) seen[part.Instrument] = keys = new HashSet<long>();
                foreach (var note in part.Notes)
                {
                    if (!keys.Add(part.Instrument.TakeKey(note))) continue;
                    takes.Add(part);
                    notes.Add(note);
                }
            }
        Parallel.For(0, takes.Count, t => takes[t].Instrument.Take(notes[t]));
    }

    /// <summary>
    /// Cuts a loop into windows at least as long as half its longest note and deals them into rounds by
    /// their index modulo 3. Round the loop's end the count need not divide by 3, so the last one or two
    /// windows, which ring into the first ones, get rounds of their own.
    /// </summary>
    private static void AddWindows(LoopMix mix, List<List<LoopWindow>> rounds)
    {
        int longest = 0;
        foreach (var part in mix.Arrangement.Parts)
            foreach (var note in part.Notes) longest = Math.Max(longest, part.Instrument.SoundingLength(note));
        int size = Math.Max((int)(WindowSeconds * mix.Arrangement.Rate), longest / 2 + 1);
        int count = (mix.Length + size - 1) / size;
        int dealt = count >= 3 ? count - count % 3 : 0;
        for (int w = 0; w < count; w++)
        {
            int round = w < dealt ? w % 3 : 3 + (w - dealt);
            while (rounds.Count <= round) rounds.Add(new());
            rounds[round].Add(new LoopWindow(mix, w * size, Math.Min(mix.Length, (w + 1) * size)));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderWindow(LoopMix mix, int from, int to, WindowScratch scratch)
    {
        foreach (var part in mix.Arrangement.Parts)
        {
            if (part.Duck > 0f && mix.Pump.Length > 0) RenderPumped(mix, part, from, to, scratch);
            else
                foreach (var note in part.Notes)
                    if (note.Start >= from && note.Start < to) RenderNote(mix, part, note, scratch);
        }
    }

    /// <summary>A note straight into both buses, at the part's levels.</summary>
    private static void RenderNote(LoopMix mix, Part part, in Note note, WindowScratch scratch)
    {
        var samples = Sound(part.Instrument, note, scratch, out float gain);
        AddWrapped(samples, mix.Dry, note.Start, gain * part.Dry, mix.Arrangement.Loops);
        if (part.Send > 0f) AddWrapped(samples, mix.Send, note.Start, gain * part.Send, mix.Arrangement.Loops);
    }

    /// <summary>A pumping part's notes of one window gathered first, so that the dip can be applied to their sum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPumped(LoopMix mix, Part part, int from, int to, WindowScratch scratch)
    {
        int extent = 0;
        foreach (var note in part.Notes)
            if (note.Start >= from && note.Start < to) extent = Math.Max(extent, note.Start - from + part.Instrument.SoundingLength(note));
        if (extent == 0) return;
        var buffer = scratch.Window(extent);
        buffer.Clear();
        foreach (var note in part.Notes)
        {
            if (note.Start < from || note.Start >= to) continue;
            var samples = Sound(part.Instrument, note, scratch, out float gain);
            Samples.AddScaled(samples, buffer[(note.Start - from)..], gain);
        }
        var pump = mix.Pump;
        double period = mix.Arrangement.DuckEveryBeats * mix.Arrangement.SamplesPerBeat;
        // Where the window starts within the pumping's period; from there it only counts up.
        int first = from - mix.Arrangement.Lead;
        if (first < 0) first += mix.Length;
        double phase = first - Math.Floor(first / period) * period;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= 1f - part.Duck * pump[(int)phase];
            phase += 1;
            if (phase >= period) phase -= period;
        }
        AddWrapped(buffer, mix.Dry, from, part.Dry, mix.Arrangement.Loops);
        if (part.Send > 0f) AddWrapped(buffer, mix.Send, from, part.Send, mix.Arrangement.Loops);
    }

    /// <summary>The note's samples, and in <paramref name="gain"/> the gain to add them at: a kept take scaled by the velocity, or a fresh rendering at 1.</summary>
    private static ReadOnlySpan<float> Sound(Instrument instrument, in Note note, WindowScratch scratch, out float gain)
    {
        if (instrument.Variants > 0)
        {
            gain = note.Velocity;
            return instrument.Take(note);
        }
        gain = 1f;
        var voice = scratch.Voice(instrument.SoundingLength(note));
        instrument.Synthesize(note, voice);
        return voice;
    }

    /// <summary>Adds <paramref name="source"/> at <paramref name="start"/>, wrapping past the end round to the start (or cut there, for a one-off sound).</summary>
    private static void AddWrapped(ReadOnlySpan<float> source, float[] target, int start, float gain, bool loops)
    {
        int first = Math.Min(source.Length, target.Length - start);
        Samples.AddScaled(source[..first], target.AsSpan(start), gain);
        if (loops && first < source.Length) Samples.AddScaled(source[first..], target, gain);
    }
}
