/*
 * Checks what a crash shows on screen by stepping a headless host by hand. One test runs the whole
 * shell, ends the run through the ball and follows the camera shake's offset; the other puts the
 * debris behaviour alone in an empty scene and follows its pieces. Both trigger the effect first
 * and then step frames, since the state they read changes as frames pass.
 */
using System.Numerics;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Launch;
using Ghaltan.Shell;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

/// <summary>What a crash does to the view: the camera's jolt (none with reduced motion) and the chips thrown from the obstacle.</summary>
[Collection(AllocationCounts.Name)]
public class CrashEffectsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_shakes_the_camera_briefly_unless_motion_is_reduced(bool reducedMotion)
    {
        using var shell = new ShellFixture();
        shell.Preferences.SetInt(ComfortSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        shell.StartRun();
        shell.Step(1);
        var shake = shell.Scene.FindObjectOfType<CameraShake>()!;

        shell.Ball.GameOver();
        float strongest = 0f;
        // Keeps the peak of twenty frames, because a shaking offset can be near zero in a single
        // one.
        for (int frame = 0; frame < 20; frame++)
        {
            shell.Host.Step();
            strongest = MathF.Max(strongest, shake.Offset.Length());
        }
        shell.Step(0.5);

        if (reducedMotion) Assert.Equal(0f, strongest);
        else Assert.True(strongest > CameraShake.Amplitude / 3, $"the strongest jolt was {strongest:0.000}");
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }

    [Fact]
    public void The_chips_fly_off_the_face_land_on_the_road_and_vanish_and_a_second_crash_reuses_them_without_allocating()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateEmptyScene();
        var debris = scene.CreateObject("Crash Debris").AddBehaviour<CrashDebris>();
        host.Step();
        var face = new Vector3(0f, 1f, -10f);
        const float road = 0.5f;

        debris.Burst(face, Vector3.UnitZ, road);
        host.StepSeconds(0.15);
        var pieces = debris.PieceTransforms;
        float lowest = float.MaxValue;
        int thrownOut = 0;
        foreach (var piece in pieces)
        {
            Assert.True(piece.SceneObject.ActiveSelf);
            // The burst's direction is +Z from a face at Z -10, so a chip at -9.8 flew out and one
            // at -10.2 went in.
            if (piece.Position.Z > face.Z) thrownOut++;
        }
        Assert.True(thrownOut == pieces.Length, $"{pieces.Length - thrownOut} chips went into the obstacle");
        host.StepSeconds(0.8);
        // Half the height below the centre is the underside: a chip 0.1 high rests on the road at
        // Y 0.55.
        foreach (var piece in debris.PieceTransforms) lowest = MathF.Min(lowest, piece.Position.Y - piece.LocalScale.Y / 2);
        Assert.True(lowest >= road - 1e-3f, "a chip sank into the road");
        host.StepSeconds(0.3);
        Assert.False(debris.IsFlying);
        foreach (var piece in debris.PieceTransforms) Assert.False(piece.SceneObject.ActiveSelf);

        debris.Burst(face, -Vector3.UnitX, road);
        // The burst and its first frame come before the counter is read, so the zero covers the 60
        // frames after them.
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++) host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
