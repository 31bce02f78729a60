using Xunit.Abstractions;

namespace TestKit;

/// <summary>
/// Names the phases of a long scenario test. Each phase is written to the test's output as it begins, so a failure
/// shows the phases reached and the one it failed in.
/// </summary>
public sealed class ScenarioPhases(ITestOutputHelper output)
{
    /// <summary>The phase running now.</summary>
    public string Current { get; private set; } = "";

    public void Begin(string phase)
    {
        Current = phase;
        output.WriteLine("phase: " + phase);
    }
}
