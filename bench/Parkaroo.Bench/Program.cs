// Benchmarks run on demand: dotnet run -c Release --project bench/Parkaroo.Bench -- --filter '*'
using BenchmarkDotNet.Running;

if (Parkaroo.Bench.SolverConsole.TryRun(args)) return;
if (Parkaroo.Bench.AllocFrames.TryRun(args)) return;
if (Parkaroo.Bench.PairsClearableConsole.TryRun(args)) return;
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
