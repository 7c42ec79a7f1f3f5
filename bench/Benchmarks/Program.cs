using BenchmarkDotNet.Running;

// "warmup [cars]" times the first 10 s of the circuit in this fresh process (see scripts/warm-up.sh).
if (args.Length > 0 && args[0] == "warmup")
    return Torvak.Benchmarks.Vehicle.WarmUpRun.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
