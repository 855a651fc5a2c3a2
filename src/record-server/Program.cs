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

using var stop = new CancellationTokenSource();
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
try
{
    return await CommandLine.RunAsync(args, RecordServerOptions.FromSettings(settings), Console.Out, Console.Error, stop.Token);
}
catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException or IOException
                              or UriFormatException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException)
{
    // Start-up failures an operator can fix (a bad list, an unreachable database, a port in use): the message, not a trace.
    Console.Error.WriteLine(e.Message);
    return 1;
}

void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Cancel();
}
