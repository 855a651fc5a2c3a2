/*
 * Follows a player's best score from the local store to the record server and back to the menu's
 * toasts and rank line. The tests write the best straight into the preferences and then make the
 * menu show again, which sets off the sending. Two stored numbers matter: BestRecoredKey holds the
 * best on this device, RegisteredRecordKey the score last kept as sent. Further tests cover two
 * requests out at once, a server that stays silent and a name held by another installation.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Records;
using Ghaltan.Run;
using Ghaltan.Shell;
using static Ghaltan.Game.Tests.Records.RecordsStory;

namespace Ghaltan.Game.Tests.Records;

public class SubmissionTests
{
    /// <summary>The menu shows again, as after a run: the best-score text sends a beaten best.</summary>
    private static void BackToTheMenu(RecordsStory story)
    {
        // Opening the records and closing them 0.3 s later makes the menu appear anew. Nothing is
        // settled after the closing, so the caller can still act before the answer to an update is
        // taken in.
        story.Shell.Command(ShellCommands.OpenRecords);
        story.Settle(0.3);
        story.Shell.Command(ShellCommands.CloseRecords);
    }

    [Fact]
    public async Task A_beaten_best_is_sent_and_what_is_kept_as_sent_is_what_the_server_received()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        story.Settle(1);
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 40);

        BackToTheMenu(story);
        // A later run raises the best while the update is out: the server was told 40.
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 55);
        // Steps the frames in which the answer to the update is handled; the best already stands
        // at 55 by then.
        story.Settle();
        await server.Server.RefreshListAsync();
        var list = await story.Connection.GetTextAsync("/Tavorin/Rate.txt");

        // The kept value has to be the score in the request, not the best at the time of the
        // answer. Keeping 55 would mark a score as sent that the server was never told.
        Assert.Equal(40, story.Preferences.GetInt(RecoredShow.RegisteredRecordKey, 0));
        Assert.Contains(Shown("امتیاز شما بروز رسانی شد , امتیاز فعلی : ۴۰"), story.Toasts);
        // An entry reads as the name, &d, the score and &i, so this shows 40 on the server's side
        // too.
        Assert.Equal("سارا&d40&i", list.Body);
    }

    [Fact]
    public async Task A_new_record_is_celebrated_once_when_the_menu_shows_it()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 12);
        BackToTheMenu(story); // the text goes from the scene's 0 to 12: no celebration from 0
        story.Settle(0.5);
        // Read before the second visit to the menu, which is expected to switch the same object on
        // and would hide a wrong first celebration.
        bool celebratedFirst = story.Ui.TaShviqRecored.ActiveSelf;

        // The shown text now rises from 12 to 20, a gain over a real score, which is the case that
        // has to celebrate.
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 20);
        BackToTheMenu(story);

        Assert.False(celebratedFirst);
        Assert.True(story.Ui.TaShviqRecored.ActiveSelf, "the record was not celebrated");
    }

    [Fact]
    public async Task A_later_launch_of_a_registered_player_shows_the_rank_kept_from_the_last_search()
    {
        await using var server = new OwnServer();
        // The store is filled before the story is made, because the constructor already opens the
        // menu and settles it. No name is registered in this launch, so rank 6 can only come from
        // the store.
        var preferences = PreferenceStore.InMemory();
        preferences.SetString(UiManiger.NameUserKey, "سارا");
        preferences.SetInt(SetListRecored.RankKey, 6);

        using var story = new RecordsStory((await server.Server.StartAsync())!, preferences);

        Assert.Equal(Shown(Toz_Recored.LineFor(6)), story.RankLine);
        Assert.DoesNotContain(story.Shell.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public async Task Without_a_network_the_best_waits_and_the_rank_line_says_why()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        story.Settle(1);
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 30);
        // Cut only after the registration has gone through, so that a registered player with an
        // unsent best of 30 is what meets the missing network.
        story.Shell.Host.Network.Reachable = false;

        BackToTheMenu(story);
        story.Settle(0.3);

        // Nothing may be kept as sent when the update did not go out; otherwise the 30 would pass
        // for delivered.
        Assert.Equal(0, story.Preferences.GetInt(RecoredShow.RegisteredRecordKey, 0));
        Assert.Contains(Shown("اینترنت وصل نیست به همین علت رکورد شما بروز رسانی نشد."), story.Toasts);
        // LineFor takes negative values as well as ranks: -3 gives the line for a missing network,
        // where 0 and 6 in the other tests give ranks.
        Assert.Equal(Shown(Toz_Recored.LineFor(-3)), story.RankLine);
    }

    [Fact]
    public async Task Answers_to_two_requests_out_at_once_each_reach_the_screen_that_asked()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        story.Settle(1);
        story.Preferences.DeleteKey(UiManiger.NameUserKey); // the panel opens for a second name
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 30);

        // A name check from the panel, and in the same frame a score update for the first name.
        story.TypeName("نیما");
        story.Shell.Press("Rigister_name");
        story.Shell.Scene.FindObjectOfType<RN>()!.p(RecordForm.Register, "سارا", 30, 20, RN.ScoreUpdateTag);
        // Each frame waits until no transfer is out, so both answers may be ready for the same
        // frame and their order is not fixed by the test.
        story.Settle();

        // Both results are checked because swapped answers would spoil at least one: the second
        // name would not be stored, or the update's toast for 30 would be missing.
        Assert.Equal("نیما", story.RegisteredName);
        Assert.Contains(Shown("امتیاز شما بروز رسانی شد , امتیاز فعلی : ۳۰"), story.Toasts);
    }

    [Fact]
    public async Task A_request_the_server_never_answers_times_out_in_game_time_and_the_player_is_told()
    {
        // The handler never completes, so a request to this server stays in flight. Settle would
        // wait for it up to three minutes of real time per frame; the test steps the host directly
        // instead.
        using var silent = new CannedHttpServer(_ => Task.Delay(Timeout.Infinite));
        using var story = new RecordsStory(silent.Address);
        story.TypeName("سارا");
        story.Shell.Press("Rigister_name");

        // The two steps enclose the time limit: after 19.5 s the panel must still say that it is
        // checking, and after 20.5 s it must have given up.
        story.Shell.Host.StepSeconds(19.5);
        string before = story.ResultLine;
        story.Shell.Host.StepSeconds(1);

        Assert.Equal(Shown("در حال بررسی نام در سرور..."), before);
        Assert.Equal(Shown(" خطا به وجود آمد: " + RN.TimeoutMessage + " Action: tn1"), story.ResultLine);
        Assert.False(story.Ui.Panel_Loading.ActiveSelf);
        // The silent server has no start to wait for, so this is what the async method awaits.
        await Task.CompletedTask;
    }

    [Fact]
    public async Task A_score_for_a_name_another_installation_registered_is_refused_and_the_player_is_told_why()
    {
        await using var server = new OwnServer();
        var address = (await server.Server.StartAsync())!;
        // The owner registers and is closed; the server keeps the name as belonging to that
        // installation.
        using (var owner = new RecordsStory(address)) owner.TypeAndRegister("سارا");
        using var other = new RecordsStory(address);
        other.Preferences.SetString(UiManiger.NameUserKey, "سارا"); // claims the name without registering it
        other.Preferences.SetInt(GameManiger.BestRecoredKey, 10);

        BackToTheMenu(other);
        other.Settle();

        Assert.Contains(Shown("رکورد ثبت نشد خطا اینترنت خود را بررسی کنید : error:ProtocolError403 این نام را نصب دیگری از بازی ثبت کرده است. Action: ru1"), other.Toasts);
        // A refused score must not be kept as sent, so the stored value stays at its default of 0
        // although the best is 10.
        Assert.Equal(0, other.Preferences.GetInt(RecoredShow.RegisteredRecordKey, 0));
    }
}
