// Runs the benchmarks: `dotnet run -c Release --project bench/Pindara.Bench -- --filter '*'`.
// `--make-profile FOLDER --keys N` instead writes a profile with N keys into a data folder for the
// measured window runs (bench/frame-run.sh), so their autopilot can buy a continue after its crash.
using BenchmarkDotNet.Running;
using Pindara.Bench;

if (args.Length > 0 && args[0] == "--make-profile") return MakeProfileCommand.Run(args, Console.Out, Console.Error);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
