/*
 * Drives voice steering through a whole shell with a fake microphone, and checks when a sound
 * swaps the lane and when the recording starts, stops and restarts. Voice stores the control mode
 * and slider position before building the shell, so the game comes up in voice mode. Sound goes in
 * through Hear, which feeds one frame's samples and then steps the engine once, and swaps are read
 * back as the rise of a stored counter. Most tests let some silence pass before they take that
 * counter's starting value.
 */
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Input;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Input;

/// <summary>Voice steering on the real game scene, with a fake microphone fed the samples each test chooses.</summary>
public class MicrophoneReaderTests
{
    private const int Rate = 44100;
    private const double Frame = 1.0 / 60.0;

    private sealed class Voice : IDisposable
    {
        /// <summary>
        /// A null position leaves the slider's key unset. The preferences must be filled before the
        /// shell is built on them.
        /// </summary>
        public Voice(int? sliderPosition, bool withMicrophone = true)
        {
            var preferences = PreferenceStore.InMemory();
            preferences.SetString(UiManiger.ControlerKey, "s");
            if (sliderPosition is { } position) preferences.SetInt(UiManiger.SensitiveSliderKey, position);
            // Microphone can be passed although it is declared below: property initializers run
            // before the constructor's body.
            Shell = withMicrophone ? new ShellFixture(preferences, 3, Microphone) : new ShellFixture(preferences, 3);
        }

        public FakeMicrophone Microphone { get; } = new();
        public ShellFixture Shell { get; }
        public MicrophoneReader Reader => Shell.Scene.FindObjectOfType<MicrophoneReader>()!;
        public int Swaps => Shell.Preferences.GetInt(GameManiger.ClickTashviqKey, 0);

        /// <summary>Frame by frame, the microphone hearing what <paramref name="sample"/> gives for each sample index from now.</summary>
        public void Hear(double seconds, Func<int, float> sample)
        {
            // 44100 / 60 gives 735 samples a frame.
            int perFrame = (int)(Rate * Frame);
            var chunk = new float[perFrame];
            // Rounding keeps a division that falls just short from losing a frame; 0.05 s makes 3
            // frames.
            for (int frame = 0; frame < (int)Math.Round(seconds / Frame); frame++)
            {
                // The index runs on from frame to frame, so a burst of 1300 samples fills the
                // first frame and ends within the second.
                for (int i = 0; i < perFrame; i++) chunk[i] = sample(frame * perFrame + i);
                // Fed before the step, so the frame that runs already finds these samples.
                Microphone.Feed(chunk);
                Shell.Host.Step(Frame);
            }
        }

        public void Silence(double seconds) => Hear(seconds, _ => 0f);

        public void Dispose() => Shell.Dispose();
    }

    [Fact]
    public void At_the_highest_sensitivity_silence_swaps_once_a_second()
    {
        using var voice = new Voice(sliderPosition: 5);
        voice.Silence(0.2);
        int before = voice.Swaps;
        voice.Silence(3.0);
        // Position 5 gives a threshold of 0, which even silence reaches, so only the pause of one
        // second between swaps limits them: 3 in 3 s.
        Assert.Equal(0f, voice.Reader.Sensentive);
        Assert.Equal(3, voice.Swaps - before);
    }

    /// <summary>
    /// A higher position means a lower threshold, and a clap at half scale must pass even the
    /// highest, 120.
    /// </summary>
    [Theory]
    [InlineData(0, 120f)]
    [InlineData(1, 65f)]
    [InlineData(2, 45f)]
    [InlineData(3, 30f)]
    [InlineData(4, 15f)]
    public void A_clap_peaking_at_half_scale_swaps_once_and_not_again_within_a_second(int position, float threshold)
    {
        using var voice = new Voice(position);
        voice.Silence(0.5);
        Assert.Equal(threshold, voice.Reader.Sensentive);
        int before = voice.Swaps;

        // A clap: a burst that peaks at 0.5 and dies away in 30 ms, then a second one 0.4 s later.
        voice.Hear(0.05, i => i < 1300 ? 0.5f * MathF.Sin(i * 0.3f) * (1f - i / 1300f) : 0f);
        Assert.Equal(1, voice.Swaps - before);
        voice.Silence(0.35);
        voice.Hear(0.05, i => i < 1300 ? 0.5f * MathF.Sin(i * 0.3f) : 0f);
        voice.Silence(0.3);
        // The first clap began 0.05 + 0.35 + 0.05 + 0.3 = 0.75 s ago, so the pause still holds;
        // the next 0.5 s bring it to 1.25 s.
        Assert.Equal(1, voice.Swaps - before);

        // After the pause a new clap swaps again.
        voice.Silence(0.5);
        voice.Hear(0.05, i => i < 1300 ? 0.5f * MathF.Sin(i * 0.3f) : 0f);
        Assert.Equal(2, voice.Swaps - before);
    }

    [Fact]
    public void A_clap_swaps_in_the_very_frame_its_samples_arrive_and_the_recording_stays_a_few_seconds_long()
    {
        using var voice = new Voice(sliderPosition: 3);
        voice.Silence(0.5);
        int before = voice.Swaps;

        // A single frame of sound: a reader that looked at the samples a frame late would not have
        // swapped yet.
        voice.Hear(Frame, _ => 0.5f);

        Assert.Equal(1, voice.Swaps - before);
        // The clip is private and read by reflection, so renaming the field breaks this test at
        // run time and not at compile time.
        var clip = voice.Reader.GetType().GetField("_clipRecord", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(voice.Reader) as MicrophoneClip;
        // 999 s are asked for; only a short ring behind the position is ever kept.
        Assert.Equal(999 * Rate, clip!.Samples);
        // All 999 s as floats would take about 176 MB; this limit allows fewer than 500,000
        // samples, some 11 s.
        Assert.True(clip.RingCapacity * sizeof(float) < 2_000_000, $"the recording keeps {clip.RingCapacity} samples");
    }

    [Fact]
    public void A_stored_position_of_seven_gives_35()
    {
        using var voice = new Voice(sliderPosition: 7);
        voice.Silence(0.1);
        // Seven lies beyond the positions tested above and gets a threshold of its own, rather
        // than the 0 of position 5.
        Assert.Equal(35f, voice.Reader.Sensentive);
    }

    [Fact]
    public void After_the_recording_wraps_the_level_reads_nothing_until_129_new_samples_are_in()
    {
        using var voice = new Voice(sliderPosition: 0);
        voice.Silence(0.1);
        var microphones = voice.Shell.Microphones;
        // Fill the 999 s recording up to 100 samples before its end, in large pieces.
        long toFill = 999L * Rate - microphones.GetPosition(null) - 100;
        // Pieces of 10 s, the last one cut to what remains, each taken in by Update before the
        // next is fed. The scene is not stepped meanwhile.
        for (; toFill > 0; toFill -= Rate * 10L)
        {
            voice.Microphone.FeedConstant(0f, (int)Math.Min(toFill, Rate * 10L));
            microphones.Update();
        }

        // Loud enough to move the envelope, too soft to swap at this threshold; 60 samples past the wrap.
        voice.Microphone.FeedConstant(0.22f, 160);
        microphones.Update();
        Assert.Equal(60, microphones.GetPosition(null));
        voice.Shell.Host.Step(Frame);
        Assert.Equal(0f, voice.Reader.Sound_Volome);

        // 60 + 200 = 260 samples now lie past the wrap, enough for a level.
        voice.Microphone.FeedConstant(0.22f, 200);
        voice.Shell.Host.Step(Frame);
        Assert.True(voice.Reader.Sound_Volome > 0f);
    }

    [Fact]
    public void Leaving_voice_mode_stops_the_recording_and_choosing_it_again_starts_a_new_one()
    {
        using var voice = new Voice(sliderPosition: 3);
        voice.Silence(0.1);
        Assert.True(voice.Shell.Microphones.IsRecording(voice.Microphone.Name));

        voice.Shell.Command(ShellCommands.OpenSettings);
        voice.Shell.Command(ShellCommands.SelectTouch);
        Assert.False(voice.Shell.Microphones.IsRecording(voice.Microphone.Name));

        voice.Shell.Command(ShellCommands.SelectVoice);
        voice.Silence(0.1);
        Assert.True(voice.Shell.Microphones.IsRecording(voice.Microphone.Name));
    }

    [Fact]
    public void Regaining_the_focus_restarts_only_a_quiet_microphone()
    {
        using var voice = new Voice(sliderPosition: 0);
        voice.Silence(0.2);
        // Starts are counted by this log message, so changing its text in the reader would upset
        // the counts.
        int starts = voice.Shell.LogLines.Count(l => l.Message == "Start Mic");

        voice.Hear(Frame, _ => 0.1f); // the envelope is above 0
        voice.Shell.Host.Engine.SetFocus(false);
        voice.Shell.Host.Engine.SetFocus(true);
        voice.Shell.Host.Step(Frame);
        Assert.Equal(starts, voice.Shell.LogLines.Count(l => l.Message == "Start Mic"));

        // Half a second of silence lets the envelope fall back to 0, so the same loss and return
        // of focus now brings a restart.
        voice.Silence(0.5);
        voice.Shell.Host.Engine.SetFocus(false);
        voice.Shell.Host.Engine.SetFocus(true);
        voice.Shell.Host.Step(Frame);
        Assert.Equal(starts + 1, voice.Shell.LogLines.Count(l => l.Message == "Start Mic"));
    }

    [Fact]
    public void Without_a_microphone_the_game_goes_on_says_ErrorMic_and_a_run_is_played_with_taps()
    {
        using var voice = new Voice(sliderPosition: 3, withMicrophone: false);
        voice.Silence(0.5);
        Assert.Contains((LogLevel.Error, "ErrorMic"), voice.Shell.LogLines);
        Assert.Equal(0f, voice.Reader.Sound_Volome);
        voice.Shell.Command(ShellCommands.StartFromMenu);
        voice.Shell.Press("PlayWithTaps");
        // The start card does not have to appear, so it is pressed only when it is shown.
        if (voice.Shell.StartCardShown()) voice.Shell.Press("StartGame");
        voice.Shell.Step(0.3);
        Assert.Equal(Game_State.Run, voice.Shell.Ball.gamestate);
    }
}
