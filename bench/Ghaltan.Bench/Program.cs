using Ghaltan.Bench;

// Benchmarks of the engine. Figures, not pass/fail: run in Release and read the output.
//   dotnet run -c Release --project bench/Ghaltan.Bench [frame|physics|audio [wav folder]|ride|ambience|leaderboard|records|ads|replay|all]
//   dotnet run -c Release --project bench/Ghaltan.Bench records-window    (needs a display; not part of all)
//   dotnet run -c Release --project bench/Ghaltan.Bench capture           (needs a display; not part of all)
//   dotnet run -c Release --project bench/Ghaltan.Bench ghost             (needs a display; not part of all)
//   ALSOFT_DRIVERS=null dotnet run -c Release --project bench/Ghaltan.Bench sound-device   (opens the sound device; not part of all)
//   ALSOFT_DRIVERS=pulse PULSE_SINK=s PULSE_SOURCE=s.monitor dotnet run -c Release --project bench/Ghaltan.Bench sound-latency [microphone]   (a sink of your own)
string which = args.Length > 0 ? args[0] : "all";
if (which is "frame" or "all") FrameBenchmark.Run();
if (which is "physics" or "all") PhysicsBenchmark.Run();
if (which is "audio" or "all") AudioContentBenchmark.Run(which == "audio" && args.Length > 1 ? args[1] : null);
if (which is "ride" or "all") RideBenchmark.Run();
if (which is "ambience" or "all") AmbienceBenchmark.Run();
if (which is "leaderboard" or "all") LeaderboardBenchmark.Run();
if (which is "records" or "all") RecordsBenchmark.Run();
if (which is "records-window") RecordsWindowBenchmark.Run();
if (which is "ads" or "all") AdsBenchmark.Run();
if (which is "replay" or "all") ReplayBenchmark.Run();
if (which is "capture") CaptureBenchmark.Run();
if (which is "ghost") GhostBenchmark.Run();
if (which is "sound-device") SoundDeviceBenchmark.Run();
if (which is "sound-latency") SoundLatencyBenchmark.Run(args.Length > 1 ? args[1] : null);
