using Ghaltan.Bench;

// Benchmarks of the engine. Figures, not pass/fail: run in Release and read the output.
//   dotnet run -c Release --project bench/Ghaltan.Bench [frame|physics|all]
string which = args.Length > 0 ? args[0] : "all";
if (which is "frame" or "all") FrameBenchmark.Run();
if (which is "physics" or "all") PhysicsBenchmark.Run();
