using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>
/// The real backends on whatever this machine has: a sound server with a null sink (scripts/services.sh
/// starts one), or nothing. Either way nothing may throw; with a device, the MonoGame internals the
/// backends lean on must still be there, and MonoGame's own sounds must still play beside the stream.
/// </summary>
[Trait("Category", "Device")]
public class SoundDeviceTests
{
    [Fact]
    public void The_device_backends_open_what_the_machine_has_and_fall_back_without_throwing()
    {
        var logger = new Logger();
        var lines = new MemoryLogSink();
        logger.AddSink(lines);

        using (var audio = AudioSystem.CreateForDevice(logger))
        {
            Assert.Equal(audio.HasDevice, audio.FeedsFromAudioThread);
            Assert.True(audio.HasDevice || lines.Lines.Count == 1, "a missing device is one warning");
            if (audio.HasDevice)
            {
                Assert.Throws<InvalidOperationException>(() => audio.RenderTo(new float[2])); // the audio thread owns the mixer's output
                // The stream's source is one MonoGame lent: its own sounds still get theirs.
                using var effect = new SoundEffect(new byte[2 * 441], 44100, AudioChannels.Mono);
                Assert.True(effect.Play(0f, 0f, 0f));
            }
        }

        using var microphones = MicrophoneSystem.CreateForDevice(logger);
        var clip = microphones.Start(null, loop: true, 999, 44100);
        Assert.Equal(microphones.Devices.Length > 0, clip != null);
        if (clip == null) return;
        Assert.True(((DeviceMicrophone)microphones.DeviceNamed(null)!).ReadsDirectly);
        Assert.True(microphones.IsRecording(null));
        microphones.Update();
        microphones.End(null);
        Assert.False(microphones.IsRecording(null));
    }
}
