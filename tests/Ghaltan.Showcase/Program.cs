using Ghaltan.Platform.Hosting;
using Ghaltan.Showcase;

// A scene that shows every piece of the engine's drawing, UI and sound at once, for the
// end-to-end tests and for looking at by eye: dotnet run --project tests/Ghaltan.Showcase
return GameLauncher.Run(args, engine => engine.Scenes.Register(0, "Showcase", () => new ShowcaseScene()));
