using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Runs fuzz cases one at a time, each on a thread of its own under a time limit, and keeps the tally: cases run,
/// crashes (an exception escaped), hangs (the limit passed) and failed checks, with the first few failures in full.
/// </summary>
sealed class FuzzRun(string what, ITestOutputHelper output)
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    readonly List<string> failures = new();
    int cases, crashes, hangs, failed;

    /// <summary>
    /// Runs one case. <paramref name="body"/> returns null when every check holds, else what went wrong; an exception
    /// out of it is a crash.
    /// </summary>
    public void Case(string name, Func<string?> body)
    {
        cases++;
        string? problem = null;
        var worker = new Thread(() =>
        {
            try
            {
                problem = body();
                if (problem != null) failed++;
            }
            catch (Exception e)
            {
                crashes++;
                problem = $"crash: {e}";
            }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true };
        worker.Start();
        if (!worker.Join(Limit))
        {
            hangs++;
            Note(name, $"hang: no end within {Limit.TotalSeconds} s");
            throw new TimeoutException($"{what}: case {name} hangs; later cases cannot run beside it");
        }
        if (problem != null) Note(name, problem);
    }

    void Note(string name, string problem)
    {
        if (failures.Count < 10) failures.Add($"{name}: {problem}");
    }

    /// <summary>Writes the tally to the test output and fails when anything went wrong.</summary>
    public void Report()
    {
        output.WriteLine($"{what}: {cases} cases, {crashes} crashes, {hangs} hangs, {failed} failed checks");
        foreach (var failure in failures) output.WriteLine(failure);
        Assert.True(crashes + hangs + failed == 0, $"{what}: {crashes} crashes, {hangs} hangs, {failed} failed checks of {cases}:\n{string.Join("\n", failures)}");
    }
}
