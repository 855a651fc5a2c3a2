using System.Runtime.InteropServices;
using Ghaltan.RecordServer;
using Ghaltan.Settings;

// dotnet run --project src/record-server [-- command]: see CommandLine.Usage.
BuildSettings settings;
try
{
    settings = BuildSettings.Load();
}
catch (BuildSettingsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// A shell or service manager starts programs at a soft limit of 1,024 open files, far below the hard one; every
// connection takes one, so the server takes what it may (and fits its connection cap to that, RecordServerHost).
Ghaltan.RecordServer.Connections.FileHandleLimit.RaiseToHard();

using var stop = new CancellationTokenSource();
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
try
{
    return await CommandLine.RunAsync(args, RecordServerOptions.FromSettings(settings), Console.Out, Console.Error, stop.Token);
}
catch (Exception e) when (e is not OperationCanceledException || !stop.IsCancellationRequested)
{
    // What stops a command (a port in use, a bad list, an unreachable database, a folder it may not write) is
    // for an operator to fix: the message says what, and a stack trace would only bury it.
    Console.Error.WriteLine(StartupFailure.Describe(e));
    return 1;
}
catch (OperationCanceledException)
{
    // Ctrl+C before the server had started.
    return 130;
}

void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Cancel();
}
