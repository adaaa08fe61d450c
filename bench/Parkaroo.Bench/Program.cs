// Benchmarks run on demand: dotnet run -c Release --project bench/Parkaroo.Bench -- --filter '*'
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
