/*
 * Checks a scrolling list that serves thousands of rows from a few reused row objects. Board
 * builds the list in a fixture, places it at (100, 100) with a size of 500x400 and steps once, so
 * a test starts with its rows already filled. The list creates row objects through the callback
 * given to the factory and tells each one its index through Row.ScrollCellIndex. Row records those
 * requests, which lets tests tell a reused row from one that was left alone. Pointer tests use
 * window pixels, which equal canvas units in the default window.
 */
using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiScrollListTests
{
    private const float RowHeight = 50f;   // a 400 px high list shows 8 rows, 9 while between rows

    /// <summary>A row that fills itself as the list asks, and remembers what it was asked.</summary>
    private sealed class Row : Behaviour
    {
        /// <summary>
        /// Keeps repeats and order, so a test can see both a needless second request and the path
        /// of a reused row, such as 0 then 9.
        /// </summary>
        public readonly List<int> Asked = new();
        /// <summary>
        /// Stays at -1 until the list first assigns an index, so an unfilled row can't pass for row
        /// 0.
        /// </summary>
        public int Index = -1;

        /// <summary>
        /// Called by the list, not by any test.
        /// </summary>
        public void ScrollCellIndex(int index)
        {
            Index = index;
            Asked.Add(index);
        }
    }

    private sealed class Board : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly UiScrollList List;
        public int Built;

        public Board(int rows)
        {
            // The callback runs once for each row object the list creates, so Built counts
            // creations and stays at 9 while rows are reused. Each object needs a Row, because
            // Rows looks it up without a null check.
            List = UiFactory.ScrollList(Ui.Root, "Records", RowHeight, parent =>
            {
                Built++;
                var row = Ui.Scene.CreateObject("Row", parent);
                row.AddBehaviour<UiRect>();
                row.AddBehaviour<Row>();
                return row;
            });
            // The height set here decides how many rows are needed, and the Step below lets the
            // list fill them before the constructor returns.
            List.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(500f, 400f));
            List.RowCount = rows;
            Ui.Step();
        }

        public IEnumerable<Row> Rows => List.RowObjects.Select(o => o.GetBehaviour<Row>()!);

        /// <summary>The indices on screen, top to bottom.</summary>
        public int[] Shown => Rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Index).OrderBy(i => i).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Thousands_of_rows_need_only_a_screenful_of_objects_each_told_its_index()
    {
        using var b = new Board(5000);

        Assert.Equal(9, b.List.CreatedRowCount);
        Assert.Equal(9, b.Built);
        Assert.Equal(Enumerable.Range(0, 9), b.Shown);
        // One request per row: the first fill must not ask twice.
        Assert.All(b.Rows, r => Assert.Equal(new[] { r.Index }, r.Asked));
        Assert.Equal(new UiBounds(100f, 100f + 3 * RowHeight, 500f, RowHeight), b.List.RowObjects[3].GetBehaviour<UiRect>()!.Bounds);
    }

    [Fact]
    public void Scrolling_reuses_the_rows_and_tells_only_the_moved_ones_their_new_index()
    {
        using var b = new Board(5000);
        var rowOfZero = b.Rows.Single(r => r.Index == 0);
        var rowOfFive = b.Rows.Single(r => r.Index == 5);

        // At 110 px the first visible row is 110 / 50 = 2, rounded down, so rows 2 to 10 are
        // shown. Rows 0 and 1 have left the top, and their objects return as rows 9 and 10.
        b.List.ScrollPosition = 2 * RowHeight + 10f;
        b.Ui.Step();

        Assert.Equal(9, b.Built);
        Assert.Equal(Enumerable.Range(2, 9), b.Shown);
        Assert.Equal(new[] { 0, 9 }, rowOfZero.Asked);
        Assert.Equal(new[] { 5 }, rowOfFive.Asked);
        // Row 5 now lies at 100 + 5 * 50 - 110 = 240; taking off the three rows above it leaves
        // 90.
        Assert.Equal(100f - 10f, rowOfFive.GetBehaviour<UiRect>()!.Bounds.Y - 3 * RowHeight, 3);
    }

    [Fact]
    public void Scrolling_to_a_row_at_speed_zero_jumps_there_at_once()
    {
        using var b = new Board(5000);
        // No Step follows, so the position and the rows must both be up to date when the call
        // returns.
        b.List.ScrollToRow(1000, 0f);

        Assert.Equal(1000, b.List.FirstVisibleRow);
        Assert.Equal(Enumerable.Range(1000, 9), b.Shown);
        Assert.Equal(9, b.Built);
    }

    [Fact]
    public void Scrolling_to_a_row_at_a_speed_gets_there_over_frames()
    {
        using var b = new Board(5000);
        b.List.ScrollToRow(20, 600f);
        b.Ui.Step();
        Assert.InRange(b.List.ScrollPosition, 1f, 20 * RowHeight - 1f);

        // The whole way is 1000 px, about 1.67 s at 600 px per second. The extra 0.1 s shows that
        // the list lands on the target and does not run past it.
        b.Ui.Host.StepSeconds(20 * RowHeight / 600f + 0.1);
        Assert.Equal(20 * RowHeight, b.List.ScrollPosition);
        Assert.Equal(20, b.Shown[0]);
    }

    /// <summary>
    /// Valid rows are 0 to 4999, so 5000 is the first one past the end. A refused call leaves the
    /// position alone instead of clamping to the nearest row.
    /// </summary>
    [Theory]
    [InlineData(7000)]
    [InlineData(-1)]
    [InlineData(5000)]
    public void A_row_outside_the_list_is_refused_with_a_warning(int row)
    {
        using var b = new Board(5000);
        b.List.ScrollToRow(row, 0f);

        Assert.Equal(0f, b.List.ScrollPosition);
        Assert.Contains(b.Ui.Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message == $"invalid index {row}");
    }

    [Fact]
    public void Near_the_end_the_list_stops_with_the_last_row_at_the_bottom()
    {
        using var b = new Board(5000);
        // Row 4999 starts at 249950 px, but scrolling ends at 250000 - 400 = 249600 so that no
        // empty space shows below it.
        b.List.ScrollToRow(4999, 0f);

        Assert.Equal(5000 * RowHeight - 400f, b.List.ScrollPosition);
        Assert.Equal(4999, b.Shown[^1]);
    }

    [Fact]
    public void Refilling_asks_every_visible_row_again_and_clearing_hides_them_all()
    {
        using var b = new Board(5000);
        b.List.RefillFrom(40);
        Assert.Equal(Enumerable.Range(40, 9), b.Shown);

        // The same indices again: scrolling would skip rows whose index is unchanged, but a refill
        // must ask them, which makes the count 2.
        b.List.RefillFrom(40);
        Assert.All(b.Rows, r => Assert.Equal(2, r.Asked.Count(i => i == r.Index)));

        b.List.Clear();
        Assert.Empty(b.Shown);
        Assert.Equal(0, b.List.RowCount);
    }

    [Fact]
    public void A_short_list_shows_only_its_rows()
    {
        using var b = new Board(3);
        Assert.Equal(new[] { 0, 1, 2 }, b.Shown);
        // Three rows take 150 px of 400, and the scroll range stops at 0 instead of going
        // negative.
        Assert.Equal(0f, b.List.MaxScroll);

        b.List.RowCount = 12;
        Assert.Equal(Enumerable.Range(0, 9), b.Shown);
    }

    [Fact]
    public void Dragging_scrolls_and_takes_the_press_from_a_button_in_a_row()
    {
        using var b = new Board(5000);
        int clicks = 0;
        var first = b.List.RowObjects[0];
        UiFactory.Button(first, "Pick", "p", () => clicks++).Rect.Stretch();
        b.Ui.Step();

        var start = new Vector2(300f, 125f);
        b.Ui.Pointer(start, true);
        // Ten moves of 10 px drag the content up by 100 px. From the third move on the pointer is
        // above the list, whose top is at 100, and the drag must carry on.
        for (int i = 1; i <= 10; i++) b.Ui.Pointer(start - new Vector2(0f, 10f * i), true);
        b.Ui.Pointer(start - new Vector2(0f, 100f), false);

        Assert.Equal(0, clicks);
        Assert.InRange(b.List.ScrollPosition, 90f, 130f);
    }

    [Fact]
    public void A_tap_on_a_button_in_a_row_still_clicks_it()
    {
        using var b = new Board(5000);
        int clicks = 0;
        UiFactory.Button(b.List.RowObjects[0], "Pick", "p", () => clicks++).Rect.Stretch();
        b.Ui.Step();

        b.Ui.Click(new Vector2(300f, 125f));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, b.List.ScrollPosition);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        using var b = new Board(5000);
        b.Ui.Pointer(new Vector2(300f, 300f), false);
        b.Ui.Frame(_ => b.Ui.Ui.AddWheel(-2f));

        Assert.Equal(2 * b.List.WheelStep, b.List.ScrollPosition);

        // x = 900 is right of the list, which ends at 600, so the same wheel turn must leave the
        // position as it was.
        b.Ui.Pointer(new Vector2(900f, 300f), false);
        b.Ui.Frame(_ => b.Ui.Ui.AddWheel(-2f));
        Assert.Equal(2 * b.List.WheelStep, b.List.ScrollPosition);
    }

    [Fact]
    public void Rows_outside_the_list_are_clipped_from_drawing_and_from_the_pointer()
    {
        using var b = new Board(5000);
        // Row 8 now spans y 475 to 525 while the list ends at 500, so its lower half hangs
        // outside.
        b.List.ScrollPosition = 25f;
        var painter = new RecordingPainter();
        UiTraversal.Draw(b.Ui.Canvas, painter);
        Assert.Equal("clip", painter.Calls[0]);
        Assert.Equal("unclip", painter.Calls[^1]);

        int clicks = 0;
        var lastRow = b.List.RowObjects.Single(r => r.GetBehaviour<Row>()!.Index == 8);
        UiFactory.Button(lastRow, "Low", "l", () => clicks++).Rect.Stretch();
        b.Ui.Step();
        b.Ui.Click(new Vector2(300f, 100f + 400f + 10f));   // below the list, where row 8 hangs out
        Assert.Equal(0, clicks);
    }
}
