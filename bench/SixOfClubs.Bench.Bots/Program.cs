using SixOfClubs.Bench.Bots;

// Usage: dotnet run -c Release --project bench/SixOfClubs.Bench.Bots -- --deals N --teams A,B [--teams C,D ...] [--seed S] [--budget MS]
// Duplicate deals between two computer players through the whole offline scene, headless; see bench/README.md.
return args.Contains(Tournament.WorkerFlag) ? Tournament.RunWorker(args) : Tournament.Run(args);
