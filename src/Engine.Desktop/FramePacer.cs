using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds the window to a steady frame rate against absolute deadlines, so short sleeps that overshoot do not add up.
/// It sleeps while there is time to spare and spins the last moment for precision; a frame that runs late moves the
/// schedule instead of rushing the frames after it.
/// </summary>
internal sealed class FramePacer
{
    const double SpinMargin = 0.0015;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextDeadline = -1;

    public void Wait(int framesPerSecond)
    {
        var period = 1.0 / Math.Max(1, framesPerSecond);
        var now = clock.Elapsed.TotalSeconds;
        if (nextDeadline < 0 || now - nextDeadline > period)
        {
            nextDeadline = now + period; // first frame, or too far behind to catch up
        }
        else
        {
            while (nextDeadline - now > SpinMargin)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(nextDeadline - now - SpinMargin, 0.05)));
                now = clock.Elapsed.TotalSeconds;
            }
            while (clock.Elapsed.TotalSeconds < nextDeadline) Thread.SpinWait(64);
            nextDeadline += period;
        }
    }
}
