using BenchmarkDotNet.Running;
using Bench;

// `dense-content DIR [FACTOR]` writes a copy of the game's content with FACTOR (4) times the objects in every level,
// for running the game on it (`--content DIR`). Otherwise it runs the benchmarks chosen on the command line,
// e.g. `--filter '*Frame*'`; with no arguments it lists them.
if (args is ["dense-content", var target, ..])
{
    var factor = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4;
    var content = App.ContentLocator.Find() ?? throw new DirectoryNotFoundException("the game's content folder was not found");
    Console.WriteLine(DenseContent.Make(content, factor, Path.GetFullPath(target)));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(DenseContent).Assembly).Run(args);
