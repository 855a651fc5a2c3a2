/*
 * Checks the life of a leaf burst: Controler_UiAni starts it, Ani_Ui gives the leaves their turns
 * and hides itself after seventeen seconds. LeafBurst supplies a small scene with 20 ms frames and
 * records the time and clip of each fall. The tests take a start time, call the starter, and step
 * to moments just before and just after an expected event, so times are relative to that start.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Leaves;

public class FallingLeavesTests
{
    /// <summary>
    /// Ten turns at 0.1 + 0.4 × k seconds for k from 0 to 9, which puts the last at 3.7 and the
    /// eleventh call at 4.1.
    /// </summary>
    private static readonly double[] EveryTurn = [0.1, 0.5, 0.9, 1.3, 1.7, 2.1, 2.5, 2.9, 3.3, 3.7];

    /// <summary>
    /// With one leaf and a 1 s clip, the fall begun at 0.1 lasts until 1.1, so the turns at 0.5 and
    /// 0.9 are skipped and 1.3 plays. A 5 s clip outlasts the last turn.
    /// </summary>
    public static TheoryData<int, float, double[]> Turns() => new()
    {
        { 10, 0.05f, EveryTurn },                 // no leaf is still falling when its turn comes
        { 1, 0.3f, EveryTurn },
        { 1, 1f, [0.1, 1.3, 2.5, 3.7] },          // a leaf still falling skips the turn
        { 1, 5f, [0.1] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_burst_has_ten_leaf_turns_from_a_tenth_of_a_second_every_four_tenths_and_the_eleventh_call_ends_them(
        int leaves, float clipSeconds, double[] expected)
    {
        using var b = new LeafBurst(leaves, clipSeconds);
        double start = b.Now;
        b.Starter.Start_Ui_Ani();
        Assert.Equal(Ani_Ui.StatusRun, b.Burst.Status_Run);

        // 4.05 and 4.15 lie on either side of the eleventh call, which plays nothing and only ends
        // the schedule.
        b.StepTo(start, 4.05);
        Assert.True(b.Burst.IsScheduled(nameof(Ani_Ui.Set_ani)));
        b.StepTo(start, 4.15);
        Assert.False(b.Burst.IsScheduled(nameof(Ani_Ui.Set_ani)));
        b.StepTo(start, 10);

        Assert.Equal(expected, b.PlayTimes(start));
        Assert.All(b.Plays, p => Assert.Matches("^[1-5]Leaves$", p.Clip));
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(16.5)]
    public void Starting_the_leaves_while_a_burst_runs_neither_restarts_it_nor_extends_its_seventeen_seconds(double againAt)
    {
        using var b = new LeafBurst(10, 0.05f);
        double start = b.Now;
        b.Starter.Start_Ui_Ani();
        b.StepTo(start, againAt);
        b.Starter.Start_Ui_Ani();

        // The end stays at 17 s from the first start; an extension by the second start at 2.0
        // would move it to 19.
        b.StepTo(start, 16.95);
        Assert.True(b.IsShown);
        b.StepTo(start, 17.05);
        Assert.False(b.IsShown);
        Assert.Equal(Ani_Ui.StatusIdle, b.Burst.Status_Run);
        Assert.Equal(EveryTurn, b.PlayTimes(start));
    }

    [Fact]
    public void A_burst_hidden_early_forgets_its_seventeen_seconds_so_the_next_burst_gets_its_own()
    {
        using var b = new LeafBurst(10, 0.05f);
        double start = b.Now;
        b.Starter.Start_Ui_Ani();
        b.StepTo(start, 5);
        b.Burst.off_this();
        b.StepTo(start, 6);
        b.Starter.Start_Ui_Ani();

        // The second burst starts at 6 and so ends at 23. A delay left over from the first would
        // hide it at 17.
        b.StepTo(start, 22.95);
        Assert.True(b.IsShown);
        b.StepTo(start, 23.05);
        Assert.False(b.IsShown);
    }

    [Fact]
    public void Brought_to_life_with_its_parent_instead_of_by_the_starter_the_burst_hides_at_once_and_plays_nothing()
    {
        using var b = new LeafBurst(10, 0.05f, burstActive: true);
        b.Host.StepSeconds(5);
        Assert.False(b.IsShown);
        Assert.Empty(b.Plays);
        Assert.False(b.Burst.IsAnyScheduled());

        // Switching the parent off and on must not bring the burst back without the starter.
        b.Starter.SceneObject.SetActive(false);
        b.Starter.SceneObject.SetActive(true);
        Assert.False(b.IsShown);
    }

    [Fact]
    public void A_leaf_without_an_animation_is_skipped_and_a_failing_turn_logs_Error_while_the_burst_goes_on()
    {
        using var b = new LeafBurst(3, 0.05f);
        var bare = b.Scene.CreateObject("Bare", b.Burst.Transform);
        b.Host.Step();
        double start = b.Now;
        b.Starter.Start_Ui_Ani(); // four children now, one without an animation
        b.StepTo(start, 1.2);
        b.Scene.Destroy(bare);
        // The burst still picks among four children, so a turn that picks a missing one fails.
        // Picks are random, hence the loose range below: at least one fall, and at least one turn
        // lost.
        b.Scene.Destroy(b.Burst.Transform.GetChild(2).SceneObject); // two children left, four counted
        b.StepTo(start, 5);

        var errors = b.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Equal("Error", e));
        Assert.InRange(b.Plays.Count, 1, 9);
        Assert.False(b.Burst.IsScheduled(nameof(Ani_Ui.Set_ani)));
    }
}
