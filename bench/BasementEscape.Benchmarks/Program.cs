using BasementEscape.Benchmarks;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/BasementEscape.Benchmarks -- --filter '*'   (BenchmarkDotNet)
// dotnet run -c Release --project bench/BasementEscape.Benchmarks -- --window       (start-up, frames, idle CPU, memory)
// dotnet run -c Release --project bench/BasementEscape.Benchmarks -- --soak STEPS    (the random player, long)
// dotnet run -c Release --project bench/BasementEscape.Benchmarks -- --walk-script  (the window walk's script, to replay it by hand)
if (args.Length > 0 && args[0] == "--window")
    return WindowBenchmarks.Run(args[1..]);
if (args.Length > 0 && args[0] == "--walk-script")
{
    Console.Write(WindowBenchmarks.WalkScript());
    return 0;
}
if (args.Length > 0 && args[0] == "--soak")
    return Soak.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(ScreenResetBenchmark).Assembly).Run(args);
return 0;
