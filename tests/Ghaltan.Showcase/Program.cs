using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Showcase;
using Ghaltan.Platform.Input;

// Scenes that show every piece of the engine's drawing, UI and sound, for the end-to-end tests, the
// window benchmark and for looking at by eye:
//   dotnet run --project tests/Ghaltan.Showcase [-- --scene showcase|bench|empty|texts|icons|overlay|leaves|ads] [game flags]
var scene = "showcase";
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
    else rest.Add(args[i]);
}
SceneDefinition Make() => scene switch
{
    "bench" => new BenchScene(),
    "empty" => new EmptyScene(),
    "texts" => new TextsScene(),
    "icons" => new IconsScene(),
    "overlay" => new OverlayScene(withOverlay: true),
    "leaves" => new OverlayScene(withOverlay: false),
    "ads" => new AdsScene(),
    _ => new ShowcaseScene(),
};
return GameLauncher.Run(rest.ToArray(), new GameIdentity
{
    // The showcase writes where the game does, so the end-to-end tests read its log like the game's.
    Title = "غلتان",
    ProgramName = "Ghaltan",
    FolderName = "ghaltan",
    RegisterScenes = engine => engine.Scenes.Register(0, scene, Make),
    InstallServices = engine => engine.Input.TapKeys = [Key.Space],
});
