using Ghaltan.Ambience;
using Ghaltan.Device;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.UI;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>The saying on the main menu: the first twenty in order over the installation's life, then at random.</summary>
public class SpeakKhobeTests
{
    private static readonly string[] Items = Speak_khobe.Read().Split("&i");

    private static string AsWritten(int n) => Tools_projects.ConvertToFarsi(Items[n - 1]);

    private static string Shown(ShellFixture shell) => shell.Scene.Find(nameof(Speak_khobe))!.GetBehaviour<UiText>()!.Text;

    [Fact]
    public void Each_display_shows_the_next_item_as_written_across_launches_of_the_game()
    {
        // Two launches: the second host opens the preferences file the first one closed.
        string folder = Directory.CreateTempSubdirectory("ghaltan-sayings-").FullName;
        string file = Path.Combine(folder, "preferences.json");
        using (var first = new ShellFixture(PreferenceStore.Open(file)))
        {
            Assert.Equal(AsWritten(1), Shown(first));
            first.Press("Saying Card");
            Assert.Equal(AsWritten(2), Shown(first));
            // Back from a run the menu keeps its saying: only a new launch or a tap moves on.
            first.StartRun();
            first.Ball.GameOver();
            first.Step(6);
            Assert.True(first.Ui.Panel_Menu.ActiveSelf);
            Assert.Equal(AsWritten(2), Shown(first));
        }
        using (var second = new ShellFixture(PreferenceStore.Open(file)))
        {
            Assert.Equal(AsWritten(3), Shown(second));
            second.Press("Saying Card");
            Assert.Equal(AsWritten(4), Shown(second));
            Assert.Equal(4, second.Preferences.GetInt(Speak_khobe.CounterKey));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void After_the_twentieth_display_every_saying_is_a_random_one_processed_never_the_same_twice_running()
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(Speak_khobe.CounterKey, Speak_khobe.InOrder - 1);
        using var shell = new ShellFixture(preferences);
        Assert.Equal(AsWritten(Speak_khobe.InOrder), Shown(shell));

        var byShownForm = new Dictionary<string, int>();
        for (int i = 0; i < Items.Length; i++) byShownForm.TryAdd(Tools_projects.ConvertToFarsi(QuoteFile.Process_txt(Items[i])), i);
        var picked = new List<int>();
        for (int display = Speak_khobe.InOrder + 1; display <= 60; display++)
        {
            shell.Press("Saying Card");
            Assert.True(byShownForm.TryGetValue(Shown(shell), out int item), $"display {display} shows no processed saying of the file");
            Assert.True(picked.Count == 0 || picked[^1] != item, $"display {display} shows the saying it showed before");
            picked.Add(item);
        }

        Assert.Equal(60, preferences.GetInt(Speak_khobe.CounterKey));
        Assert.NotEqual(Enumerable.Range(Speak_khobe.InOrder, picked.Count), picked);
        Assert.Contains(picked, item => item < Speak_khobe.InOrder);
        // An attributed saying stands over a line with a single blank and the poet's name.
        int attributed = picked.First(item => Items[item].Contains('%'));
        var lines = Tools_projects.ConvertToFarsi(QuoteFile.Process_txt(Items[attributed])).Split('\n');
        Assert.Equal(" ", lines[^2]);
        Assert.Contains(QuoteFile.Authors, a => Tools_projects.ConvertToFarsi(a.Attribution) == lines[^1]);
    }

    /// <summary>A view on its own, as the menu has it, whose display counter a test can set.</summary>
    private sealed class LoneView : IDisposable
    {
        public LoneView(int seed = 5)
        {
            Host = GameHost.Create(seed: seed);
            var obj = Host.CreateEmptyScene().CreateObject("Saying");
            Text = obj.AddBehaviour<UiText>();
            View = obj.AddBehaviour<Speak_khobe>();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public UiText Text { get; }
        public Speak_khobe View { get; }

        /// <summary>Shows a saying of <paramref name="file"/> as display <paramref name="display"/> of the installation.</summary>
        public string Display(string file, int display)
        {
            Host.Engine.Preferences.SetInt(Speak_khobe.CounterKey, display - 1);
            View.Set_Text(file);
            return Text.Text;
        }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string, int, string[]> Files => new()
    {
        // A missing file reads as empty text, one empty item: nothing shows, on any display.
        { "", 1, [""] },
        { "", 2, [""] },
        { "", 25, [""] },
        // In order, an item shows exactly as written, full stop and all.
        { "یک.&iدو%سع", 1, ["یک."] },
        { "یک.&iدو%سع", 2, ["دو%سع"] },
        // A file shorter than twenty items: past its end the view picks among them, processed.
        { "یک.&iدو%سع", 3, ["یک", "دو\n \nسعدی"] },
        { "یک.&iدو%سع", 21, ["یک", "دو\n \nسعدی"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_view_copes_with_a_missing_or_short_file(string file, int display, string[] shownOneOf)
    {
        using var view = new LoneView();

        string shown = view.Display(file, display);

        Assert.Contains(shown, shownOneOf.Select(Tools_projects.ConvertToFarsi));
        Assert.Equal(display, view.Host.Engine.Preferences.GetInt(Speak_khobe.CounterKey));
    }

    [Fact]
    public void A_file_ending_with_a_separator_has_an_empty_last_item_that_a_random_pick_shows_as_nothing()
    {
        using var view = new LoneView();
        var shown = new HashSet<string>();
        for (int display = 21; display < 60; display++) shown.Add(view.Display("یک&iدو&i", display));

        Assert.Equal(new[] { "", Tools_projects.ConvertToFarsi("یک"), Tools_projects.ConvertToFarsi("دو") }.Order(), shown.Order());
    }

    public static TheoryData<string, string> Shaped => new()
    {
        // Words right to left, each letter in the form its neighbours give it; the Persian comma after its word.
        { "از تو حرکت، از خدا برکت", "\uFE96\uFB90\uFEAE\uFE91 \uFE8D\uFEAA\uFEA7 \uFEAF\uFE8D \u060C\uFE96\uFB90\uFEAE\uFEA3 \uFEEE\uFE97 \uFEAF\uFE8D" },
        // The full stop goes; dal, reh and alef join only to the letter before them.
        { "یک دست صدا ندارد.", "\uFEA9\uFEAD\uFE8D\uFEAA\uFEE7 \uFE8D\uFEAA\uFEBB \uFE96\uFEB3\uFEA9 \uFB8F\uFBFE" },
        // Lam before alef fuses into one glyph.
        { "دست بالای دست بسیار است.", "\uFE96\uFEB3\uFE8D \uFEAD\uFE8E\uFBFF\uFEB4\uFE91 \uFE96\uFEB3\uFEA9 \uFBFC\uFEFB\uFE8E\uFE91 \uFE96\uFEB3\uFEA9" },
        // The half-space parts the letters either side of it and is not drawn.
        { "با یک گل بهار نمی\u200Cشود.", "\uFEA9\uFEEE\uFEB7\uFBFD\uFEE4\uFEE7 \uFEAD\uFE8E\uFEEC\uFE91 \uFEDE\uFB94 \uFB8F\uFBFE \uFE8E\uFE91" },
        // The marker's attribution is a line of its own under a line with a single blank.
        { "چون که صد آمد نود هم پیش ماست%مو",
          "\uFE96\uFEB3\uFE8E\uFEE3 \uFEB6\uFBFF\uFB58 \uFEE2\uFEEB \uFEA9\uFEEE\uFEE7 \uFEAA\uFEE3\uFE81 \uFEAA\uFEBB \uFEEA\uFB90 \uFEE5\uFEEE\uFB7C\n \n\uFE8E\uFEE7\uFEFB\uFEEE\uFEE3" },
    };

    [Theory]
    [MemberData(nameof(Shaped))]
    public void A_random_saying_reaches_the_screen_processed_and_shaped_for_display(string item, string display)
    {
        using var view = new LoneView();

        Assert.Equal(display, view.Display(item, Speak_khobe.InOrder + 1));
    }
}
