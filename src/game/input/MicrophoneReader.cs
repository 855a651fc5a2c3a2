using System.Collections;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Input;

/// <summary>
/// Voice steering, child 2 of the control holder: every sound loud enough for the chosen sensitivity
/// swaps the lane, at most once a second. The loudness is a peak-hold envelope over the 128 samples
/// just behind the recording position, falling by 10000 a second.
/// </summary>
public sealed class MicrophoneReader : Behaviour
{
    /// <summary>Envelope units of a full-scale sample: a threshold T needs a peak of √(T / 5000).</summary>
    public const float FullScale = 5000f;

    private const int RecordingSeconds = 999;
    private const int RecordingRate = 44100;

    public float Sound_Volome;
    public float Sensentive = 30f;
    public float Latency_Test_Mic = 1f;
    private readonly float decelerationFactor = 10000f;
    private readonly float maxSpeed = 7500f;
    private bool Test_Mic = true;
    private string _device = "";
    private MicrophoneClip? _clipRecord;
    private readonly int _sampleWindow = 128;

    private readonly float[] _window = new float[128];

    protected override void OnActivated() => StartListening();

    protected override void OnApplicationFocus(bool focused)
    {
        // Only a microphone that has gone quiet is started again; one still hearing sound is left alone.
        if (focused && Sound_Volome == 0f) StartListening();
    }

    protected override void OnFrame() => Get_mic();

    protected override void OnDeactivated() => StopListening();

    protected override void OnDestroyed() => StopListening();

    /// <summary>One reading: the level, the envelope, and a swap when it is loud enough.</summary>
    public void Get_mic()
    {
        try
        {
            float level = LevelMax();
            AddSpeed(level);
            if (Test_Mic) Test();
        }
        catch (Exception)
        {
            Log.Error("ErrorMic");
        }
    }

    /// <summary>Called after the threshold changes; the reader reads it afresh every frame, so there is nothing to do.</summary>
    public void GetSetLatencyMic() { }

    private void StartListening()
    {
        try
        {
            // Every start of voice steering passes here: a plain line, so that a normal run counts no error.
            Log.Info("Start Mic");
            Sensentive = UiManiger.Get_Statuse_value_Slider_sound();
            StartRoutine(InitMic());
        }
        catch (Exception)
        {
            Log.Error("ErrorMic");
        }
    }

    private IEnumerator InitMic()
    {
        yield return null;
        try
        {
            var microphone = Microphone();
            if (_device.Length == 0) _device = microphone.Devices[0];
            _clipRecord = microphone.Start(_device, true, RecordingSeconds, RecordingRate);
        }
        catch (Exception)
        {
            // No microphone: the level stays 0 and the game goes on.
            Log.Error("ErrorMic");
        }
    }

    private void StopListening()
    {
        if (_device.Length == 0) return;
        Scene.Engine?.Services.Get<MicrophoneSystem>()?.End(_device);
    }

    /// <summary>The loudest squared sample of the 128 just behind the recording position; 0 until they are in.</summary>
    private float LevelMax()
    {
        try
        {
            int position = Microphone().GetPosition(null) - (_sampleWindow + 1);
            if (position < 0 || _clipRecord == null) return 0f;
            _clipRecord.GetData(_window, position);
            float peak = 0f;
            for (int i = 0; i < _sampleWindow; i++)
            {
                float square = _window[i] * _window[i];
                if (square > peak) peak = square;
            }
            return peak;
        }
        catch (Exception)
        {
            Log.Error("ErrorMic");
            return 0f;
        }
    }

    private void AddSpeed(float newSpeed)
    {
        try
        {
            float c = newSpeed * FullScale;
            if (c > Sound_Volome) Sound_Volome = c;
            Sound_Volome = Math.Clamp(Sound_Volome, 0f, maxSpeed);
            if (Sound_Volome > 0f) Sound_Volome -= Time.DeltaTime * decelerationFactor;
        }
        catch (Exception)
        {
            Log.Error("ErrorMic");
        }
    }

    private void Test()
    {
        try
        {
            if (Sound_Volome < Sensentive) return;
            FindObjectOfType<GameManiger>()!.Chenge_LeftAndRight();
            Test_Mic = false;
            Schedule(nameof(ON_Test), Latency_Test_Mic);
        }
        catch (Exception)
        {
            Log.Error("ErrorMic");
        }
    }

    private void ON_Test() => Test_Mic = true;

    private MicrophoneSystem Microphone() =>
        Scene.Engine!.Services.Get<MicrophoneSystem>() ?? throw new InvalidOperationException("no microphone system");
}
