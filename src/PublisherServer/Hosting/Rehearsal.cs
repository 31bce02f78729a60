namespace PublisherServer.Hosting;

/// <summary>
/// Failures on purpose, for rehearsing how the game copes with a bad server: answer the next N requests with an error
/// status (500 unless another is given), answer every request with a given status, and hold each answer back for a
/// while. Only requests to the services are rehearsed (all of them, or the ones named), never the page.
/// </summary>
public sealed class Rehearsal
{
    public const int DefaultFailureStatus = 500;

    readonly Lock gate = new();
    readonly HashSet<string> services;
    int failuresLeft;
    int failureStatus;
    bool everyRequest;

    /// <param name="failures">how many of the next requests fail; 0 for none</param>
    /// <param name="status">the status of a failure; alone (no failures counted), the status of every answer</param>
    /// <param name="delayMilliseconds">how long every answer waits</param>
    /// <param name="services">the services rehearsed; empty for all of them</param>
    public Rehearsal(int failures = 0, int? status = null, int delayMilliseconds = 0, IEnumerable<string>? services = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(failures);
        ArgumentOutOfRangeException.ThrowIfNegative(delayMilliseconds);
        failuresLeft = failures;
        failureStatus = status ?? DefaultFailureStatus;
        everyRequest = status != null && failures == 0;
        DelayMilliseconds = delayMilliseconds;
        this.services = new HashSet<string>(services ?? [], StringComparer.Ordinal);
    }

    public int DelayMilliseconds { get; set; }

    public int FailuresLeft
    {
        get { lock (gate) return failuresLeft; }
    }

    public bool Applies(string service) => services.Count == 0 || services.Contains(service);

    /// <summary>Makes the next <paramref name="count"/> rehearsed requests fail with <paramref name="status"/>.</summary>
    public void FailNext(int count, int status = DefaultFailureStatus)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        lock (gate)
        {
            failuresLeft = count;
            failureStatus = status;
            everyRequest = false;
        }
    }

    /// <summary>Whether this request fails, and with which status; a counted failure is used up.</summary>
    public bool TryTakeFailure(out int status)
    {
        lock (gate)
        {
            status = failureStatus;
            if (everyRequest) return true;
            if (failuresLeft == 0) return false;
            failuresLeft--;
            return true;
        }
    }

    public override string ToString()
    {
        lock (gate)
        {
            var parts = new List<string>();
            if (everyRequest) parts.Add($"every request answers {failureStatus}");
            else if (failuresLeft > 0) parts.Add($"the next {failuresLeft} requests answer {failureStatus}");
            if (DelayMilliseconds > 0) parts.Add($"answers wait {DelayMilliseconds} ms");
            if (parts.Count == 0) return "none";
            if (services.Count > 0) parts.Add("for " + string.Join(", ", services.Order(StringComparer.Ordinal)));
            return string.Join("; ", parts);
        }
    }
}
