/*
 * Checks which saying a roadside billboard shows and when it changes. Most tests use one board in
 * front of a camera: turning the camera away and back, with a frame stepped after each turn, makes
 * the board leave and re-enter view, and Speak_khobeModelRnd then puts a new saying in its
 * TextMesh. The last test watches the pooled boards of an autoplayed ride instead. Random picks
 * follow the host's seed, so each run of a test sees the same sayings.
 */
using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>The billboards' sayings: a fresh one, processed, each time a board comes into view.</summary>
public class BillboardSayingTests
{
    /// <summary>
    /// The sayings file is split at "&amp;i" and each part goes through Process_txt, giving the
    /// full set of texts that a board may show. Raw parts would not match what is on the board.
    /// </summary>
    private static readonly HashSet<string> ProcessedSayings = Speak_khobe.Read().Split("&i").Select(QuoteFile.Process_txt).ToHashSet();

    /// <summary>A camera at the origin looking along +Z and one roadside billboard, as the road makes it, 20 ahead facing it.</summary>
    private sealed class BoardInView : IDisposable
    {
        public BoardInView(int seed = 9)
        {
            Host = GameHost.Create(seed: seed);
            // The stage is added before the first step, so that the first frame already counts as
            // the board coming into view and gives it a saying.
            Host.Engine.AddOutputStage(new VisibilityStage());
            var scene = Host.CreateEmptyScene();
            Camera = scene.CreateObject("Camera");
            Camera.AddBehaviour<Camera>();
            Board = new RoadsideBillboard(scene, scene.CreateObject("Road").Transform).Make();
            Board.Transform.Position = new Vector3(0, 0, 20);
            Saying = Board.GetBehaviour<Speak_khobeModelRnd>()!;
            Text = Board.GetBehaviour<TextMesh>()!;
        }

        public HeadlessHost Host { get; }
        public SceneObject Camera { get; }
        public SceneObject Board { get; }
        public Speak_khobeModelRnd Saying { get; }
        public TextMesh Text { get; }

        /// <summary>
        /// Half a turn about the vertical axis points the camera along -Z, which puts the board at
        /// Z = 20 behind it.
        /// </summary>
        public void LookAway() => Camera.Transform.Rotation = Rotations.Euler(0, 180, 0);

        public void LookAtBoard() => Camera.Transform.Rotation = Quaternion.Identity;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_board_shows_a_new_saying_each_time_it_comes_back_into_view_and_keeps_it_while_seen_or_away()
    {
        using var t = new BoardInView();
        t.Host.Step();
        var shown = new List<string> { t.Text.Text };

        for (int look = 0; look < 12; look++)
        {
            // Several frames pass both in view and away, because a saying that changed on each
            // frame, or on leaving, would pass a single-frame check.
            t.Host.StepFrames(5);
            Assert.Equal(shown[^1], t.Text.Text);
            t.LookAway();
            t.Host.StepFrames(5);
            Assert.Equal(shown[^1], t.Text.Text);
            t.LookAtBoard();
            t.Host.Step();
            // A return must differ from the saying just before it. Older ones may come back, which
            // is why the count of distinct texts below is compared with 8 and not with 13.
            Assert.NotEqual(shown[^1], t.Text.Text);
            shown.Add(t.Text.Text);
        }

        Assert.All(shown, text => Assert.Contains(text, ProcessedSayings));
        Assert.True(shown.Distinct().Count() > 8, "the sayings do not look random: " + string.Join(" | ", shown));
        t.Saying.Next_Text();
        Assert.NotEqual(shown[^1], t.Text.Text);
    }

    [Fact]
    public void The_same_seed_shows_the_same_sayings_and_another_seed_others()
    {
        static List<string> Sayings(int seed)
        {
            using var t = new BoardInView(seed);
            var shown = new List<string>();
            // Each round records the text in view, then turns away for a frame and back again. The
            // next round's step is the one that shows the new saying.
            for (int look = 0; look < 6; look++)
            {
                t.Host.Step();
                shown.Add(t.Text.Text);
                t.LookAway();
                t.Host.Step();
                t.LookAtBoard();
            }
            return shown;
        }

        Assert.Equal(Sayings(21), Sayings(21));
        Assert.NotEqual(Sayings(21), Sayings(22));
    }

    [Fact]
    public void A_board_whose_file_is_missing_shows_nothing_and_one_ending_with_a_separator_can_show_an_empty_saying()
    {
        using var t = new BoardInView();
        t.Host.Step();
        t.Saying.path = "no-such-sayings";
        t.Saying.Next_Text();
        Assert.Equal("", t.Text.Text);

        var shown = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            // Splitting gives three parts: the first loses its full stop, the second has "%"
            // turned into a line break, a space and a line break and its short ending written out,
            // and the third, after the last separator, is empty.
            t.Saying.Set_Text("یک.&iدو%عط&i");
            shown.Add(t.Text.Text);
        }
        // Thirty picks are enough with this seed to meet the three texts. Both sides are sorted
        // because a set has no order of its own.
        Assert.Equal(new[] { "", "یک", "دو\n \nعطار" }.Order(), shown.Order());
    }

    /// <summary>
    /// The boards of the real road, pooled and laid with their stretches, during an autoplayed ride: each time
    /// one comes into view its saying changes, and a board given back to its pool shows no text where it lies.
    /// </summary>
    [Fact]
    public void On_the_road_every_board_coming_into_view_changes_its_saying_and_a_hidden_board_shows_no_text()
    {
        using var ride = new RideFixture(4, autoplay: true);
        ride.Host.Engine.AddOutputStage(new VisibilityStage());
        var boards = new List<Speak_khobeModelRnd>();
        ride.Host.Scene.FindObjectsOfType(boards);
        // Without boards the loops below would check nothing and still pass.
        Assert.NotEmpty(boards);
        var renderers = boards.Select(b => b.GetBehaviour<MeshRenderer>()!).ToArray();
        var before = new string[boards.Count];
        var wasSeen = new bool[boards.Count];
        int comings = 0;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // Text and visibility are noted before the step, since coming into view means being
            // unseen in one frame and seen in the next.
            for (int i = 0; i < boards.Count; i++) (before[i], wasSeen[i]) = (boards[i].View_Text!.Text, renderers[i].IsVisible);
            ride.Host.Step();
            for (int i = 0; i < boards.Count; i++)
            {
                if (wasSeen[i] || !renderers[i].IsVisible) continue;
                comings++;
                Assert.NotEqual(before[i], boards[i].View_Text!.Text);
                Assert.Contains(boards[i].View_Text!.Text, ProcessedSayings);
            }
            // Compared after each frame for the hidden boards too: the board's renderer and its
            // text must be switched on and off together.
            for (int i = 0; i < boards.Count; i++)
                Assert.True(renderers[i].Enabled == boards[i].View_Text!.Enabled, "a board's saying shows without its board, or the board without it");
        }

        // The ride lasts 3600 frames, a minute at 60 a second. The minimum makes sure that the
        // checks above really ran.
        Assert.True(comings >= 5, $"only {comings} boards came into view in a minute's ride");
    }
}
