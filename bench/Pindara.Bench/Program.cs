// Runs the benchmarks: `dotnet run -c Release --project bench/Pindara.Bench -- --filter '*'`.
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
