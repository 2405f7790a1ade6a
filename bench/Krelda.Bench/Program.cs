using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/Krelda.Bench -- --filter '*'` runs every benchmark;
// `--list flat` lists them.
// `-- soak [--seeds 1,2,3] [--minutes 10]` runs the soak instead (Soak.cs).
// `-- headless [--frames 3000]` prints the headless frame cost, bytes per frame and what they are (HeadlessProfile.cs).
if (args.Length > 0 && args[0] == "soak") return Krelda.Bench.Soak.Run(args[1..]);
if (args.Length > 0 && args[0] == "headless") return Krelda.Bench.HeadlessProfile.Run(args[1..]);
// `-- solvability [--seeds 1,2,3] [--jobs N] [--json PATH] [--only inert|krelda]` plays every game with the bot (Solvability.cs).
if (args.Length > 0 && args[0] == "solvability") return Krelda.Bench.Solvability.Run(args[1..]);
// `-- solvability-krelda [--seeds 1,2,3,4] [--jobs N] [--difficulties normal,easy]` the bot against Krelda, per difficulty (SolvabilityKrelda.cs).
if (args.Length > 0 && args[0] == "solvability-krelda") return Krelda.Bench.SolvabilityKrelda.Main(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
