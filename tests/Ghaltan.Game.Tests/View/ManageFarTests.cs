/*
 * Checks how manage_far sets a camera's far clip distance from an SDK level about half a second
 * after it starts. Build puts the component on one object, beside a camera unless a test asks for
 * none. Each test then steps the host past the delay and reads the camera and the log lines.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public class ManageFarTests
{
    /// <summary>
    /// Neither outcome (150 or 200) equals this start value, so a changed clip distance proves the
    /// component acted.
    /// </summary>
    private const float SceneFar = 1000f;

    private static (HeadlessHost Host, Camera? Camera, manage_far Far) Build(bool withCamera = true)
    {
        var host = GameHost.Create();
        var obj = host.CreateEmptyScene().CreateObject("Main Camera");
        Camera? camera = null;
        if (withCamera)
        {
            camera = obj.AddBehaviour<Camera>();
            camera.FarClip = SceneFar;
        }
        return (host, camera, obj.AddBehaviour<manage_far>());
    }

    [Fact]
    public void On_the_desktop_the_level_is_taken_as_30_and_the_camera_draws_to_200_after_half_a_second()
    {
        var (host, camera, _) = Build();
        using var _h = host;

        // The clock stands at 0.45 s here and at 0.55 s after the next step, so the change has to
        // fall between them.
        host.StepSeconds(0.45);
        Assert.Equal(SceneFar, camera!.FarClip);

        host.StepSeconds(0.1);
        Assert.Equal(200f, camera.FarClip);
        var warning = Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Warninig Set_api: ", warning.Message);
        if (OperatingSystem.IsLinux()) Assert.Contains("Linux", warning.Message);
        Assert.EndsWith("30", warning.Message);
        Assert.True(host.LogLines.Contains(LogLevel.Plain, "Set_far: 200"));

        // Another full second must not add a second Set_far line.
        host.StepSeconds(1);
        Assert.Single(host.LogLines.Lines, l => l.Message.StartsWith("Set_far: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(19, 150f)]
    [InlineData(27, 150f)]
    [InlineData(28, 200f)]
    [InlineData(34, 200f)]
    public void A_readable_level_above_27_draws_far(int level, float far)
    {
        var (host, camera, manager) = Build();
        using var _h = host;
        // Set before any frame has run, so the level is in place when the delay ends.
        manager.ReadSdkLevel = () => level;

        host.StepSeconds(0.6);

        Assert.Equal(far, camera!.FarClip);
        Assert.True(host.LogLines.Contains(LogLevel.Plain, "Set_far: " + far));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Without_a_camera_the_failure_is_logged_as_Error_Far()
    {
        var (host, _, _) = Build(withCamera: false);
        using var _h = host;

        host.StepSeconds(0.6);

        Assert.True(host.LogLines.Contains(LogLevel.Error, "Error Far"));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.StartsWith("Set_far: ", StringComparison.Ordinal));
    }
}
