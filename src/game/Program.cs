using Ghaltan.Platform.Hosting;
using Ghaltan.Scenes;

namespace Ghaltan;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args, GameScenes.Register, GameScenes.Start);
}
