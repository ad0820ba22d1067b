/*
 * Picks what to run from the first argument: a known word starts that one quick measurement and
 * its result becomes the exit code, while anything else goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

// The length test comes first so that an empty command line falls through. The words are compared
// exactly, including case.
if (args.Length > 0 && args[0] == "quick") return Vyrn.Bench.Engine.QuickTiming.Run();
if (args.Length > 0 && args[0] == "joints") return Vyrn.Bench.Flight.JointGenerationQuick.Run();
if (args.Length > 0 && args[0] == "rocket") return Vyrn.Bench.Flight.RocketStepBenchmarks.Run();
if (args.Length > 0 && args[0] == "water") return Vyrn.Bench.Flight.WaterBenchmarks.Run();
if (args.Length > 0 && args[0] == "aero") return Vyrn.Bench.Flight.AeroBenchmarks.Run();
if (args.Length > 0 && args[0] == "resources") return Vyrn.Bench.World.ResourcePanelsBenchmarks.Run();
if (args.Length > 0 && args[0] == "saver") return Vyrn.Bench.World.WorldSaverBenchmarks.Run();
if (args.Length > 0 && args[0] == "panels") return Vyrn.Bench.World.FlightPanelsBenchmarks.Run();
if (args.Length > 0 && args[0] == "staging") return Vyrn.Bench.World.StagingListBenchmarks.Run();
if (args.Length > 0 && args[0] == "picker") return Vyrn.Bench.Build.PickerBenchmarks.Run();
if (args.Length > 0 && args[0] == "stats") return Vyrn.Bench.Build.BuildStatsBenchmarks.Run();
if (args.Length > 0 && args[0] == "map") return Vyrn.Bench.Maps.DrawMapBenchmarks.Run();
if (args.Length > 0 && args[0] == "recorder") return Vyrn.Bench.Career.RecorderBenchmarks.Run();
if (args.Length > 0 && args[0] == "flightlog") return Vyrn.Bench.Career.FlightLogBenchmarks.Run();
// The runner here receives the whole argument array, with "window" still at index 0.
if (args.Length > 0 && args[0] == "window") return Vyrn.Bench.Engine.WindowFrameRate.Run(args);
// Reached with no arguments or an unmatched first word, so options such as --filter arrive intact.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
