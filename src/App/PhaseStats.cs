using System.Globalization;
using System.Text;

namespace App;

/// <summary>
/// The figures of one phase of a run (menu, level, loads): frames, managed bytes allocated, how many frames allocated
/// at all, and the work time of each frame (its wall time without the wait for the frame's deadline). Frame times
/// go into a fixed histogram of 0.1 ms buckets, so counting costs no allocation of its own. Frames over 33 ms (two
/// frames' time at 60 fps: a visible hitch) are counted apart.
/// </summary>
internal sealed class PhaseStats
{
    const double BucketMilliseconds = 0.1;
    const double HitchMilliseconds = 33;
    readonly int[] histogram = new int[2000];
    double totalMilliseconds;
    double worstMilliseconds;
    long bytes;

    public PhaseStats(string name) => Name = name;

    public string Name { get; }
    public int Frames { get; private set; }
    public int AllocatingFrames { get; private set; }
    public int FramesOver33Ms { get; private set; }

    public void Add(long allocatedBytes, double workMilliseconds)
    {
        Frames++;
        bytes += allocatedBytes;
        if (allocatedBytes > 0) AllocatingFrames++;
        totalMilliseconds += workMilliseconds;
        worstMilliseconds = Math.Max(worstMilliseconds, workMilliseconds);
        if (workMilliseconds > HitchMilliseconds) FramesOver33Ms++;
        histogram[Math.Clamp((int)(workMilliseconds / BucketMilliseconds), 0, histogram.Length - 1)]++;
    }

    /// <summary>The frame time that <paramref name="share"/> of the frames stay within (the upper edge of its bucket).</summary>
    double Percentile(double share)
    {
        var wanted = (int)Math.Ceiling(Frames * share);
        var seen = 0;
        for (var i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= wanted) return Math.Min((i + 1) * BucketMilliseconds, worstMilliseconds);
        }
        return worstMilliseconds;
    }

    public void AppendJson(StringBuilder json)
    {
        var bytesPerFrame = Frames > 0 ? bytes / (double)Frames : 0;
        var meanMilliseconds = Frames > 0 ? totalMilliseconds / Frames : 0;
        json.Append(CultureInfo.InvariantCulture,
            $"\"{Name}\":{{\"frames\":{Frames},\"bytesPerFrame\":{bytesPerFrame:0},\"allocatingFrames\":{AllocatingFrames}," +
            $"\"meanMs\":{meanMilliseconds:0.###},\"p95Ms\":{Percentile(0.95):0.#},\"worstMs\":{worstMilliseconds:0.#}," +
            $"\"framesOver33Ms\":{FramesOver33Ms}}}");
    }
}
