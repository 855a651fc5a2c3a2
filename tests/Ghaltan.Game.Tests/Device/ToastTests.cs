/*
 * Checks where Show_ToastMessage sends its text: to the registered IToastService, or to the error
 * log when none is registered or the service fails. Either way the text first takes the display
 * form that ConvertToFarsi gives.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Device;

public class ToastTests
{
    /// <summary>
    /// The same two words as typed and as drawn: Shaped has the letters in their presentation forms
    /// and in reverse order.
    /// </summary>
    private const string Logical = "انتخاب نام";
    private const string Shaped = "ﻡﺎﻧ ﺏﺎﺨﺘﻧﺍ";

    /// <summary>
    /// Only 1 means long; the case of 2 rules out a test for any non-zero value.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_toast_overlay_gets_the_shaped_text_and_whether_it_is_long(int longTime, bool expectedLong)
    {
        using var device = new DeviceHarness();
        var toast = new FakeToastService();
        device.Host.Engine.Services.Register<IToastService>(toast);

        Tools_projects.Show_ToastMessage(Logical, longTime);

        Assert.Equal([(Shaped, expectedLong)], toast.Shown);
        Assert.Equal(0, device.Host.Logger.ErrorCount);
    }

    [Fact]
    public void Without_a_toast_overlay_the_shaped_text_goes_to_the_error_log()
    {
        using var device = new DeviceHarness();

        Tools_projects.Show_ToastMessage(Logical, 1);

        Assert.Equal([(LogLevel.Error, "Show_ToastMessage: " + Shaped)], device.LogLines);
    }

    [Fact]
    public void A_failing_toast_overlay_leaves_the_error_line_instead_of_an_exception()
    {
        using var device = new DeviceHarness();
        device.Host.Engine.Services.Register<IToastService>(new FakeToastService { Fails = true });

        Tools_projects.Show_ToastMessage(Logical, 0);

        Assert.Equal([(LogLevel.Error, "Show_ToastMessage: " + Shaped)], device.LogLines);
    }

    /// <summary>
    /// The box typed last comes first in the display form, because the whole line is reversed and
    /// not just the letters.
    /// </summary>
    [Theory]
    [InlineData("فعال ☑", "☑ ﻝﺎﻌﻓ")]
    [InlineData("غیر فعال ☐", "☐ ﻝﺎﻌﻓ ﺮﯿﻏ")]
    public void ConvertToFarsi_gives_the_display_form(string logical, string shaped) =>
        Assert.Equal(shaped, Tools_projects.ConvertToFarsi(logical));
}
