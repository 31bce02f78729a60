using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A path through points, straight or Catmull-Rom, measured by length so that moving along it at an even pace means
/// moving through the length at an even pace. Curved segments are sampled <c>resolution</c> times to measure them.
/// The lists keep their capacity when the path is rebuilt, so pooled path tweens do not allocate.
/// </summary>
internal sealed class PathGeometry
{
    readonly List<Vector3> points = new();
    /// <summary>Length from the start at each sample, and the curve parameter there (segment index + fraction).</summary>
    readonly List<float> sampleLengths = new();
    readonly List<float> sampleParameters = new();
    /// <summary>Length from the start at each point.</summary>
    readonly List<float> pointLengths = new();
    PathType type;
    bool closed;

    public float Length { get; private set; }
    public int PointCount => points.Count;
    public Vector3 First => points[0];
    public Vector3 Last => points[^1];

    /// <summary>Length from the start to point <paramref name="index"/>.</summary>
    public float LengthAt(int index) => pointLengths[index];

    /// <summary>Builds the path from <paramref name="start"/> through <paramref name="waypoints"/> (and back to the start when closed).</summary>
    public void Build(Vector3 start, List<Vector3> waypoints, PathType pathType, int resolution, bool closePath)
    {
        type = pathType;
        closed = closePath;
        points.Clear();
        points.Add(start);
        points.AddRange(waypoints);
        if (closed) points.Add(start);

        sampleLengths.Clear();
        sampleParameters.Clear();
        pointLengths.Clear();
        sampleLengths.Add(0f);
        sampleParameters.Add(0f);
        pointLengths.Add(0f);
        var steps = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        var length = 0f;
        var previous = start;
        for (var segment = 0; segment < points.Count - 1; segment++)
        {
            for (var step = 1; step <= steps; step++)
            {
                var parameter = segment + (float)step / steps;
                var position = Evaluate(parameter);
                length += Vector3.Distance(previous, position);
                previous = position;
                sampleLengths.Add(length);
                sampleParameters.Add(parameter);
            }
            pointLengths.Add(length);
        }
        Length = length;
    }

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance)
    {
        if (points.Count == 1 || distance <= 0f) return points[0];
        if (distance >= Length) return points[^1];
        var upper = sampleLengths.BinarySearch(distance);
        if (upper >= 0) return Evaluate(sampleParameters[upper]);
        upper = ~upper;
        var lower = upper - 1;
        var span = sampleLengths[upper] - sampleLengths[lower];
        var t = span > 0f ? (distance - sampleLengths[lower]) / span : 0f;
        return Evaluate(sampleParameters[lower] + (sampleParameters[upper] - sampleParameters[lower]) * t);
    }

    /// <summary>The curve at a parameter: segment index plus the fraction through that segment.</summary>
    Vector3 Evaluate(float parameter)
    {
        var segment = Math.Clamp((int)parameter, 0, points.Count - 2);
        var t = Math.Clamp(parameter - segment, 0f, 1f);
        var a = points[segment];
        var b = points[segment + 1];
        if (type == PathType.Linear) return Vector3.Lerp(a, b, t);
        var before = ControlPoint(segment - 1);
        var after = ControlPoint(segment + 2);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * a + (b - before) * t + (2f * before - 5f * a + 4f * b - after) * t2 + (3f * a - before - 3f * b + after) * t3);
    }

    /// <summary>A point around the path's ends: wrapped on a closed path, mirrored past the end on an open one.</summary>
    Vector3 ControlPoint(int index)
    {
        var last = points.Count - 1;
        if (index >= 0 && index <= last) return points[index];
        if (closed && last >= 2) return index < 0 ? points[last - 1] : points[1];
        return index < 0 ? 2f * points[0] - points[Math.Min(1, last)] : 2f * points[last] - points[Math.Max(0, last - 1)];
    }
}
