using SixOfClubs.Bench.Bots;

// Usage: dotnet run -c Release --project bench/SixOfClubs.Bench.Bots -- --deals N --teams A,B [--teams C,D ...] [--seed S] [--budget MS]
//        dotnet run -c Release --project bench/SixOfClubs.Bench.Bots -- --solve N
// Duplicate deals between two computer players through the whole offline scene, headless, or the
// master's solver alone; see bench/README.md.
return args.Contains(Tournament.WorkerFlag) ? Tournament.RunWorker(args)
    : args.Contains(SolverTiming.Flag) ? SolverTiming.Run(args)
    : Tournament.Run(args);
