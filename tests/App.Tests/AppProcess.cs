using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built game executable (TiaraDash.dll beside the tests) as a separate process.</summary>
static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// An empty remote configuration: whole-game runs play on the content's defaults, whatever publisher server
    /// happens to run on this machine.
    /// </summary>
    static readonly Lazy<string> NoTuning = new(() =>
    {
        var path = Path.Combine(Path.GetTempPath(), "td-no-tuning.json");
        File.WriteAllText(path, "{}");
        return path;
    });

    /// <summary>
    /// Runs the game with <paramref name="args"/>, directly or under <paramref name="wrapper"/> (xvfb-run); the
    /// variables of <paramref name="environment"/> are set for it, or removed where their value is null.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, wrapper, wrapperArgs, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a hung run, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Start(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "TiaraDash.dll");
        var start = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? []) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(game);
        var given = args.ToList();
        foreach (var a in given) start.ArgumentList.Add(a);
        if (!given.Any(a => a.StartsWith("--remote-config", StringComparison.Ordinal)))
        {
            start.ArgumentList.Add("--remote-config");
            start.ArgumentList.Add(NoTuning.Value);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
    }
}
