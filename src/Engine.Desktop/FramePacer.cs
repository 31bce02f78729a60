using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds the window to a steady frame rate against absolute deadlines, so sleeps that overshoot (a busy machine) do not
/// add up: a frame that starts late is followed by shorter waits until the schedule is met again. Only a long stall
/// (the window dragged, the machine suspended) moves the schedule instead of rushing the frames after it.
/// It sleeps while there is time to spare and spins the last moment for precision.
/// </summary>
internal sealed class FramePacer
{
    const double SpinMargin = 0.002;
    const int CatchUpFrames = 6;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextDeadline = -1;

    /// <summary>Waits for the next frame's deadline; returns the seconds waited.</summary>
    public double Wait(int framesPerSecond)
    {
        var period = 1.0 / Math.Max(1, framesPerSecond);
        var now = clock.Elapsed.TotalSeconds;
        var start = now;
        if (nextDeadline < 0 || now - nextDeadline > period * CatchUpFrames)
        {
            nextDeadline = now + period; // the first frame, or too far behind to catch up
            return 0;
        }
        while (nextDeadline - now > SpinMargin)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(nextDeadline - now - SpinMargin, 0.05)));
            now = clock.Elapsed.TotalSeconds;
        }
        while (clock.Elapsed.TotalSeconds < nextDeadline) Thread.SpinWait(64);
        nextDeadline += period;
        return Math.Max(0, clock.Elapsed.TotalSeconds - start);
    }
}
