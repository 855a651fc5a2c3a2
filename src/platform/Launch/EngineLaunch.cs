using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Launch;

/// <summary>What the launcher leaves with the engine: the command line and the run report.</summary>
public static class EngineLaunch
{
    extension(Engine engine)
    {
        /// <summary>The command line the game was started with; no options in tests unless they set some.</summary>
        public CommandLineOptions Options
        {
            get => engine.Services.Get<CommandLineOptions>() ?? CommandLineOptions.None;
            set => engine.Services.Register(value);
        }

        /// <summary>The figures of this run, when the host keeps them.</summary>
        public RunReport? Report
        {
            get => engine.Services.Get<RunReport>();
            set => engine.Services.Register(value ?? throw new ArgumentNullException(nameof(value)));
        }
    }
}
