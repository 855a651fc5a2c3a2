using Ghaltan.Platform;
using Ghaltan.Platform.Hosting;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes;

/// <summary>The scene the game opens with: it waits half a second, then loads the game scene. Its progress bar comes with the menus.</summary>
public sealed class StartScene : SceneDefinition
{
    private sealed class GoToGame : Behaviour
    {
        protected override void OnCreated() => Schedule(nameof(Load), 0.5f);

        private void Load() => Scene.Engine!.Scenes.LoadSceneAsync(GameScenes.Game);
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.Rendering.Settings.SkyColor = ColorF.FromHex("#1C2433");
        scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        scene.CreateObject("Loader").AddBehaviour<GoToGame>();
        yield return 1f;
    }
}
