/*
 * Checks the links and texts Tools_projects builds from the build settings, and what it does when
 * the host opens none of them. Each test creates a DeviceHarness with the Release values before
 * calling the static members, then reads back the recorded links and log lines. The three theories
 * share the Operations table and differ only in the opener: the default, one that refuses, and one
 * that throws.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Device;

public class LinkTests
{
    // Values unlike the shipped ones, so every link is seen to come from the settings; the publisher id
    // holds a '/' to show that values are escaped.
    private static readonly Dictionary<string, string> Release = new()
    {
        ["GHALTAN_PACKAGE_NAME"] = "ir.test.pkg",
        ["GHALTAN_STORE_WEB_HOST"] = "https://store.example/",
        ["GHALTAN_STORE_PUBLISHER_ID"] = "dev-7/x",
        ["GHALTAN_SUPPORT_TELEGRAM_ACCOUNT"] = "Ghaltan_Help",
        ["GHALTAN_SUPPORT_WHATSAPP_NUMBER"] = "989121234567",
    };

    /// <summary>
    /// Each row holds the operation's name, the links it must offer in order, and the line it logs
    /// when none opens. Values are escaped inside the links: the '/' of dev-7/x becomes %2F, and
    /// the '+' put before the phone number becomes %2B. The store host ends in a slash, yet the
    /// links carry just one there.
    /// </summary>
    public static TheoryData<string, string[], string> Operations => new()
    {
        { nameof(Tools_projects.Send_rate), ["bazaar://details?id=ir.test.pkg", "https://store.example/app/ir.test.pkg"], "Send Rate No instal Market id :Bazare" },
        { nameof(Tools_projects.Get_other_programe), ["bazaar://collection?slug=by_author&aid=dev-7%2Fx", "https://store.example/developer/dev-7%2Fx"], "Other programe No instal Market id :Bazare" },
        { nameof(Tools_projects.Send_tel), ["https://t.me/Ghaltan_Help"], "No android app Lunch...Tel" },
        { nameof(Tools_projects.Send_whatsup), ["https://api.whatsapp.com/send?phone=%2B989121234567"], "No android app Lunch...Whats up" },
        { nameof(Tools_projects.Share_LinkGame), ["https://store.example/app/ir.test.pkg"], "Send Rate No instal Market id :Bazare" },
    };

    /// <summary>
    /// The default opener must refuse the bazaar links for both links of a two-link row to be
    /// recorded; the web page then opens, and the failure line must stay out of the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_offers_its_links_in_order_and_stops_at_the_first_that_opens(string operation, string[] links, string failureLine)
    {
        using var device = new DeviceHarness(Release);

        Run(operation);

        Assert.Equal(links, device.Links);
        Assert.DoesNotContain(device.LogLines, line => line.Message == failureLine);
    }

    /// <summary>
    /// The line is matched with its level, so the same text logged at another level would not
    /// count, and one line per refused link would fail Single.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void When_nothing_opens_the_operation_writes_its_line_once(string operation, string[] links, string failureLine)
    {
        using var device = new DeviceHarness(Release) { Opens = _ => false };

        Run(operation);

        Assert.Equal(links, device.Links);
        Assert.Single(device.LogLines, line => line == (LogLevel.Plain, failureLine));
    }

    /// <summary>
    /// The exception must not escape the operation, nor end it early: Send_rate still has to offer
    /// its second link after the first one throws, making two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void An_opener_that_throws_counts_as_nothing_opened(string operation, string[] links, string failureLine)
    {
        using var device = new DeviceHarness(Release) { Opens = _ => throw new InvalidOperationException("no opener") };

        Run(operation);

        Assert.Equal(links.Length, device.Links.Count);
        Assert.Single(device.LogLines, line => line == (LogLevel.Plain, failureLine));
    }

    /// <summary>
    /// Index 0 is the start of the whole log, so a line written while the harness starts up would
    /// fail this as well.
    /// </summary>
    [Fact]
    public void Asking_for_other_games_logs_other_first()
    {
        using var device = new DeviceHarness(Release);

        Tools_projects.Get_other_programe();

        Assert.Equal((LogLevel.Plain, "other"), device.LogLines[0]);
    }

    [Fact]
    public void The_share_message_carries_the_name_the_invitation_and_the_store_page_last()
    {
        using var device = new DeviceHarness(Release);

        Assert.Equal("ارسال لینک دانلود غلتان ", Tools_projects.ShareSubject());
        Assert.Equal(" غلتان رو از  لینک زیر دانلود کن خیلی بازی جالبیه : \nhttps://store.example/app/ir.test.pkg", Tools_projects.ShareText());
    }

    /// <summary>
    /// The publisher id is read back raw, as dev-7/x; the escaping belongs to the links alone.
    /// </summary>
    [Fact]
    public void The_game_names_come_from_the_settings()
    {
        using var device = new DeviceHarness(Release);

        Assert.Equal(" غلتان ", Tools_projects.Get_NameGame());
        Assert.Equal("ir.test.pkg", Tools_projects.Get_PkgGame());
        Assert.Equal("ir.test.pkg", Tools_projects.Get_Info("p"));
        Assert.Equal("", Tools_projects.Get_Info("v"));
        Assert.Equal("dev-7/x", Tools_projects.publisher_key_Othergame);
    }

    /// <summary>
    /// Theory rows carry the operation as a string, so a new row in Operations needs a case here;
    /// without one the throw fails the test instead of letting it run nothing.
    /// </summary>
    private static void Run(string operation)
    {
        switch (operation)
        {
            case nameof(Tools_projects.Send_rate): Tools_projects.Send_rate(); break;
            case nameof(Tools_projects.Get_other_programe): Tools_projects.Get_other_programe(); break;
            case nameof(Tools_projects.Send_tel): Tools_projects.Send_tel(); break;
            case nameof(Tools_projects.Send_whatsup): Tools_projects.Send_whatsup(); break;
            case nameof(Tools_projects.Share_LinkGame): Tools_projects.Share_LinkGame(); break;
            default: throw new ArgumentException(operation);
        }
    }
}
