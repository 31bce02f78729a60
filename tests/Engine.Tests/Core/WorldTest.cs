using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A fresh world per test, in frames of 1/60 s, with a log capture.</summary>
public abstract class WorldTest() : WorldFixture(seed: 7)
{
    protected readonly LogCapture logs = new();

    public override void Dispose()
    {
        base.Dispose();
        logs.Dispose();
    }
}
