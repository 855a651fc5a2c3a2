using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;
using Animation = Ghaltan.Platform.Animation.Animation;

namespace Ghaltan.Game.Tests.Shell.Leaves;

/// <summary>
/// The starter and its burst object on the headless host, frames of 20 ms, with leaves whose five
/// clips last as long as the test says and which write down when each clip starts.
/// </summary>
internal sealed class LeafBurst : IDisposable
{
    public const double Frame = 0.02;

    public LeafBurst(int leaves, float clipSeconds, bool burstActive = false)
    {
        Host = GameHost.Create(seed: 11, frameSeconds: Frame);
        Scene = Host.CreateEmptyScene();
        var controller = Scene.CreateObject("Controler_UiAni");
        Starter = controller.AddBehaviour<Controler_UiAni>();
        var burst = Scene.CreateObject("Ani_Ui", controller.Transform, active: burstActive);
        Burst = burst.AddBehaviour<Ani_Ui>();
        for (int i = 0; i < leaves; i++) Leaf(burst, i, clipSeconds);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Controler_UiAni Starter { get; }
    public Ani_Ui Burst { get; }

    /// <summary>When a leaf began to fall, and by which clip.</summary>
    public List<(double Time, string Clip)> Plays { get; } = new();

    public double Now => Host.Engine.Clock.Time;

    public bool IsShown => Burst.SceneObject.ActiveInHierarchy;

    /// <summary>Seconds after <paramref name="start"/> at which leaves began to fall.</summary>
    public double[] PlayTimes(double start) => Plays.Select(p => Math.Round(p.Time - start, 1)).ToArray();

    public void StepTo(double from, double time)
    {
        while (Now < from + time - 1e-9) Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private void Leaf(SceneObject burst, int index, float clipSeconds)
    {
        var leaf = Scene.CreateObject("Leaf " + index, burst.Transform);
        var animation = leaf.AddBehaviour<Animation>();
        for (int digit = 1; digit <= 5; digit++) animation.AddClip(new AnimationClip(digit + "Leaves", clipSeconds));
        var probe = leaf.AddBehaviour<PlayProbe>();
        probe.Animation = animation;
        probe.Plays = Plays;
    }

    /// <summary>Notes a clip in the frame it was played: after the scheduled calls, before it first advances.</summary>
    private sealed class PlayProbe : Behaviour
    {
        public Animation Animation = null!;
        public List<(double, string)> Plays = null!;

        protected override void OnLateFrame()
        {
            if (Animation.IsPlaying() && Animation.PlaybackTime == 0f) Plays.Add((Time.Time, Animation.CurrentClip!));
        }
    }
}
