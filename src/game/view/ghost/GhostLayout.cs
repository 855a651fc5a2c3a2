using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Run.Ghost;
using Ghaltan.Scenes.Road;

namespace Ghaltan.View.Ghost;

/// <summary>The run's recorder and the ghost of the best run, made after the ball and the road they watch.</summary>
public static class GhostLayout
{
    /// <summary>Makes the recorder, then the ghost ball, which reads the tick the recorder has counted.</summary>
    public static GhostBall Build(Scene scene, Ball ball, RoadBuilder road, Mesh ballMesh)
    {
        var recorder = scene.CreateObject("Ghost Recorder").AddBehaviour<GhostRecorder>();
        recorder.Ball = ball;
        recorder.Road = road;

        var obj = scene.CreateObject("Ghost Ball");
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = ballMesh;
        renderer.SharedMaterial = GhostBall.NewMaterial();
        var ghost = obj.AddBehaviour<GhostBall>();
        ghost.Recorder = recorder;
        ghost.Radius = RoadTuning.BallRadius;
        return ghost;
    }
}
