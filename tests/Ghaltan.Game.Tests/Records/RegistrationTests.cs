/*
 * Drives name registration end to end: each test starts its own record server, opens an
 * installation of the game at its menu against that address, types a name and presses the register
 * button. TypeAndRegister then settles 1.5 s of game time, stepping frames only when no transfer
 * is out, so the assertions read the screen and the store after the answers have come. Texts are
 * expected through Shown, because the screen holds them shaped for display. The server is declared
 * before the story in the tests that keep it running, so the story is disposed first.
 */
using Ghaltan.Records;
using Ghaltan.Shell;
using static Ghaltan.Game.Tests.Records.RecordsStory;

namespace Ghaltan.Game.Tests.Records;

public class RegistrationTests
{
    [Fact]
    public async Task A_free_name_is_checked_registered_kept_and_then_ranked_first()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);

        story.TypeAndRegister("سارا");
        // The rank line and the stored rank need more game time than the registration's own
        // settling gives them to count on.
        story.Settle(1);

        Assert.Equal("سارا", story.RegisteredName);
        Assert.False(story.Ui.Panel_InputName.ActiveSelf, "the name panel stays open");
        Assert.Contains(Shown("سارا ثبت شد..."), story.Toasts);
        Assert.Equal(Shown(Toz_Recored.LineFor(0)), story.RankLine);
        // The default of -1 keeps a missing key from passing for rank 0, which stands for the
        // first place here.
        Assert.Equal(0, story.Preferences.GetInt(SetListRecored.RankKey, -1));
    }

    /// <summary>
    /// Each row pairs a typed name with the unshaped line the panel must show. The last row holds
    /// the bad word in capitals and followed by a space, so both letter case and word separation
    /// are covered.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "نام نمی تواند خالی باشد لطفا چیزی بنویسید." },
        { " ", "نام نمی تواند خالی باشد لطفا چیزی بنویسید." },
        { "fuck", "استفاده از کلمات بد مجاز نیست و در صورت ثبت میتوانیم شکایت کنیم از شما لطفا نام دیگری انتخاب کنید." },
        { "FUCK you", "استفاده از کلمات بد مجاز نیست و در صورت ثبت میتوانیم شکایت کنیم از شما لطفا نام دیگری انتخاب کنید." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_name_the_device_refuses_gets_its_line_and_nothing_goes_to_the_server(string name, string line)
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);

        story.TypeAndRegister(name);
        // The list is refreshed before it is read, so that the body compared below is not one made
        // before the attempt.
        await server.Server.RefreshListAsync();
        var list = await story.Connection.GetTextAsync("/Tavorin/Rate.txt");

        Assert.Equal(Shown(line), story.ResultLine);
        Assert.Equal("null", story.RegisteredName);
        Assert.Equal("", list.Body);
    }

    [Fact]
    public async Task Names_the_device_lets_through_go_to_the_server_which_has_its_own_word_rules()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);

        // 25 characters, and a bad word glued to a following letter: the device and the server both let them be.
        foreach (string name in new[] { new string('ن', 25), "fuckx" })
        {
            // Clears the name kept by the pass before, so that the assertion below can only be met
            // by the name registered in this pass.
            story.Preferences.DeleteKey(UiManiger.NameUserKey);
            story.TypeAndRegister(name);
            Assert.Equal(name, story.RegisteredName);
        }

        // A bad word at the very end of a longer name passes the device; the server refuses the whole word.
        story.Preferences.DeleteKey(UiManiger.NameUserKey);
        story.TypeAndRegister("you fuck");
        // The message is put together from the kind of error with its status, here 400, the
        // server's own sentence and the tag of the request, tn1. The leading space belongs to it
        // and must stay for the comparison to hold.
        Assert.Equal(Shown(" خطا به وجود آمد: error:ProtocolError400 سرور این نام یا امتیاز را نپذیرفت. Action: tn1"), story.ResultLine);
        Assert.Equal("null", story.RegisteredName);
    }

    [Fact]
    public async Task Without_a_network_the_panel_says_so_and_sends_nothing()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        // Only the host's network state changes; the record server keeps running on loopback. The
        // message must therefore come from the game's own look at that state, not from a failed
        // transfer.
        story.Shell.Host.Network.Reachable = false;

        story.TypeAndRegister("سارا");

        Assert.Equal(Shown("اینترنت وصل نیست وصل کرده و مجدد تلاش کنید."), story.ResultLine);
        Assert.Contains(Shown("اینترنت وصل نیست وصل کرده و مجدد تلاش کنید."), story.Toasts);
        Assert.Equal("null", story.RegisteredName);
    }

    [Fact]
    public async Task A_name_another_installation_holds_is_refused_with_its_message()
    {
        await using var server = new OwnServer();
        var address = (await server.Server.StartAsync())!;
        // The first installation is closed before the second opens, so the name can be known as
        // taken only through the server they share.
        using (var first = new RecordsStory(address)) first.TypeAndRegister("سارا");
        using var second = new RecordsStory(address);

        second.TypeAndRegister("سارا");

        string taken = "نام کاربری ' سارا ' موجود است لطفا نام دیگری انتخاب کنید.";
        Assert.Equal(Shown(taken), second.ResultLine);
        Assert.Contains(Shown(taken), second.Toasts);
        Assert.Equal("null", second.RegisteredName);
    }

    [Fact]
    public async Task A_name_edited_while_its_check_is_out_is_not_the_one_registered()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        // TypeName and Press are used apart, without the settling in TypeAndRegister, so that the
        // text can change before the answer is taken in. The new text is a word the device
        // refuses: reading the field again after the check could not end with the first name
        // stored.
        var field = story.TypeName("سارا");
        story.Shell.Press("Rigister_name");
        field.Text = "fuck";

        story.Settle();

        Assert.Equal("سارا", story.RegisteredName);
    }

    [Fact]
    public async Task With_the_server_gone_the_failure_reaches_the_player_and_the_game_goes_on()
    {
        // Disposed by hand half-way, hence no using: the address has to be taken while the server
        // runs, and nothing must listen on it once the story opens.
        var server = new OwnServer();
        var address = (await server.Server.StartAsync())!;
        await server.DisposeAsync();
        using var story = new RecordsStory(address);

        story.TypeAndRegister("سارا");

        // No HTTP answer exists in this case, so the text carries ConnectionError and 0 where a
        // refused name carries ProtocolError and 400.
        string failure = " خطا به وجود آمد: error:ConnectionError0 به سرور رکوردها وصل نشدیم؛ اینترنت خود را بررسی کنید. Action: tn1";
        Assert.Equal(Shown(failure), story.ResultLine);
        Assert.Contains(Shown(failure), story.Toasts);
        Assert.False(story.Ui.Panel_Loading.ActiveSelf, "the loading overlay stays up");
        Assert.True(story.Ui.Panel_InputName.ActiveSelf);
    }
}
