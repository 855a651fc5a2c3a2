namespace Ghaltan.Platform.Audio;

/// <summary>
/// Adds one voice to a stereo buffer: linear interpolation between clip frames for fractional rates, and
/// the gain ramped across the buffer so that volume and pitch changes made once a frame do not click.
/// </summary>
internal static class VoiceMixing
{
    public static void Mix(ref VoiceFrame f, Span<float> stereo, int frames)
    {
        double start = f.Position;
        if (start >= f.Clip.Samples && !Wrap(ref f, ref start, f.Clip.Samples)) { f.Position = start; return; }
        f.Position = start;
        if (f.Held || f.Step <= 0.0)
        {
            // Rate 0 holds the position; the gain still ramps down to 0 in this buffer, so a slide to a stop ends without a click.
            if (!f.Held && f.StartGain > 0f) FadeHeldFrame(ref f, stereo, frames);
            return;
        }
        if (f.StartGain == 0f && f.EndGain == 0f) Skip(ref f, frames);
        else if (f.Clip.Channels == 1) MixMono(ref f, stereo, frames);
        else MixStereo(ref f, stereo, frames);
    }

    /// <summary>Moves the voice on by <paramref name="frames"/> as <see cref="Mix"/> would, without making its samples: what no one hears.</summary>
    public static void Advance(ref VoiceFrame f, int frames)
    {
        double start = f.Position;
        if (start >= f.Clip.Samples && !Wrap(ref f, ref start, f.Clip.Samples)) { f.Position = start; return; }
        f.Position = start;
        if (f.Held || f.Step <= 0.0) return;
        Skip(ref f, frames);
    }

    private static void MixMono(ref VoiceFrame f, Span<float> stereo, int frames)
    {
        var data = f.Clip.Data;
        int length = f.Clip.Samples;
        double position = f.Position;
        float gain = f.StartGain;
        float gainStep = (f.EndGain - f.StartGain) / frames;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)position;
            float frac = (float)(position - index);
            float a = data[index];
            float b = index + 1 < length ? data[index + 1] : f.Loop ? data[0] : 0f;
            float s = (a + (b - a) * frac) * gain;
            stereo[2 * i] += s;
            stereo[2 * i + 1] += s;
            gain += gainStep;
            position += f.Step;
            if (position >= length && !Wrap(ref f, ref position, length)) break;
        }
        f.Position = position;
    }

    private static void MixStereo(ref VoiceFrame f, Span<float> stereo, int frames)
    {
        var data = f.Clip.Data;
        int length = f.Clip.Samples;
        double position = f.Position;
        float gain = f.StartGain;
        float gainStep = (f.EndGain - f.StartGain) / frames;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1 < length ? 2 * (index + 1) : f.Loop ? 0 : -1;
            float al = data[2 * index], ar = data[2 * index + 1];
            float bl = next >= 0 ? data[next] : 0f, br = next >= 0 ? data[next + 1] : 0f;
            stereo[2 * i] += (al + (bl - al) * frac) * gain;
            stereo[2 * i + 1] += (ar + (br - ar) * frac) * gain;
            gain += gainStep;
            position += f.Step;
            if (position >= length && !Wrap(ref f, ref position, length)) break;
        }
        f.Position = position;
    }

    /// <summary>A silent voice still moves on, so a source at volume 0 keeps its time.</summary>
    private static void Skip(ref VoiceFrame f, int frames)
    {
        int length = f.Clip.Samples;
        double position = f.Position + f.Step * frames;
        if (position >= length) Wrap(ref f, ref position, length);
        f.Position = position;
    }

    private static void FadeHeldFrame(ref VoiceFrame f, Span<float> stereo, int frames)
    {
        var data = f.Clip.Data;
        int index = Math.Min((int)f.Position, f.Clip.Samples - 1);
        float left = f.Clip.Channels == 1 ? data[index] : data[2 * index];
        float right = f.Clip.Channels == 1 ? left : data[2 * index + 1];
        float gain = f.StartGain;
        float gainStep = -gain / frames;
        for (int i = 0; i < frames; i++)
        {
            stereo[2 * i] += left * gain;
            stereo[2 * i + 1] += right * gain;
            gain += gainStep;
        }
    }

    /// <summary>Past the end: back to the start for a loop (true), or the end of the voice (false).</summary>
    private static bool Wrap(ref VoiceFrame f, ref double position, int length)
    {
        if (!f.Loop)
        {
            f.Ended = true;
            position = length;
            return false;
        }
        position %= length;
        return true;
    }
}
