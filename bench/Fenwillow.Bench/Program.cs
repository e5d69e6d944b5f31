using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Fenwillow.Bench -- --filter '*'
// The server's load run: dotnet run -c Release --project bench/Fenwillow.Bench -- load [--quick]
if (args.Length > 0 && args[0] == "load")
    return await Fenwillow.Bench.ServerLoad.RunAsync(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Fenwillow.Bench.ServerLoad).Assembly).Run(args);
return 0;
