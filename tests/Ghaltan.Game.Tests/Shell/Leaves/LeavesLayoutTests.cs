/*
 * Builds the real leaves layout under a canvas and checks its wiring and the clips of its leaves.
 * Clips are sampled at chosen times instead of being played, so visibility can be read without
 * stepping through the fall.
 */
using Ghaltan.Content;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;
using Animation = Ghaltan.Platform.Animation.Animation;

namespace Ghaltan.Game.Tests.Shell.Leaves;

public class LeavesLayoutTests
{
    [Theory]
    [InlineData("1Leaves")]
    [InlineData("2Leaves")]
    [InlineData("3Leaves")]
    [InlineData("4Leaves")]
    [InlineData("5Leaves")]
    public void Every_leaf_has_each_clip_of_three_to_six_seconds_and_is_out_of_sight_at_its_start_and_its_end(string clip)
    {
        using var host = GameHost.Create();
        var scene = host.CreateEmptyScene();
        var controller = LeavesLayout.Build(UiFactory.Canvas(scene).SceneObject, new ShellPictures());
        host.Step();

        var burst = controller.Transform.GetChild(0).SceneObject;
        Assert.NotNull(controller.GetBehaviour<Controler_UiAni>());
        Assert.NotNull(burst.GetBehaviour<Ani_Ui>());
        // The burst has to be built inactive, because one that comes alive with its parent hides
        // itself and plays nothing.
        Assert.False(burst.ActiveSelf);
        Assert.Equal(LeavesLayout.LeafCount, burst.Transform.ChildCount);
        for (int i = 0; i < burst.Transform.ChildCount; i++)
        {
            var leaf = burst.Transform.GetChild(i).SceneObject;
            var animation = leaf.GetBehaviour<Animation>()!;
            Assert.InRange(animation.GetClip(clip)!.Length, 3f, 6f);
            var rect = leaf.GetBehaviour<UiRect>()!;
            Assert.False(leaf.GetBehaviour<UiImage>()!.Blocks); // leaves never take a click meant for the menu
            animation.Sample(clip, 0f);
            Assert.Equal(0f, rect.Alpha);
            // Clips last at least 3 s, so 1.5 s falls inside each of them, at the midpoint of the
            // shortest allowed and earlier in longer ones.
            animation.Sample(clip, 1.5f);
            Assert.True(rect.Alpha > 0.5f, $"leaf {i} is not in sight in the middle of {clip}");
            animation.Sample(clip, animation.GetClip(clip)!.Length);
            Assert.Equal(0f, rect.Alpha);
        }
    }
}
