using Ghaltan.RecordServer.Seed;

// dotnet run -c Release --project bench/record-server/Seed -- COMMAND: see SeedCommands.Usage.
return await SeedCommands.RunAsync(args, Console.Out, Console.Error);
