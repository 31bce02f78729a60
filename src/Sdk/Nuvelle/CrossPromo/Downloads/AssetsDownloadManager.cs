namespace Sdk.Nuvelle.CrossPromo.Downloads;

/// <summary>
/// Runs the ads' downloads: one request per address, shared by every ad that needs it, waiting in a priority queue
/// (lower numbers first, then first come) with at most a set number running at once. A file already downloaded in
/// this run is handed over at once. Completions are applied under the manager's lock.
/// </summary>
public sealed class AssetsDownloadManager
{
    sealed class Request(string address)
    {
        public readonly string Address = address;
        public readonly List<(Action<string> Downloaded, Action Failed)> Waiters = new();
    }

    readonly object gate = new();
    readonly PriorityQueue<Request, (int Priority, long Order)> waiting = new();
    readonly Dictionary<string, Request> requests = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> downloaded = new(StringComparer.Ordinal);
    readonly int maxActive;
    readonly FileDownloadService files;
    long order;
    int active;

    public AssetsDownloadManager(int maximumConcurrentDownloads, FileDownloadService files)
    {
        maxActive = Math.Max(1, maximumConcurrentDownloads);
        this.files = files;
    }

    /// <summary>Downloads running now.</summary>
    public int Active
    {
        get { lock (gate) return active; }
    }

    /// <summary>Asks for the file at <paramref name="address"/>; <paramref name="onDownloaded"/> gets its local path, or <paramref name="onFailed"/> runs.</summary>
    public void Queue(string address, int priority, Action<string> onDownloaded, Action onFailed)
    {
        string? local;
        lock (gate)
        {
            if (!downloaded.TryGetValue(address, out local))
            {
                if (!requests.TryGetValue(address, out var request))
                {
                    requests[address] = request = new Request(address);
                    waiting.Enqueue(request, (priority, order++));
                }
                request.Waiters.Add((onDownloaded, onFailed));
            }
        }
        if (local != null) onDownloaded(local);
        else StartNext();
    }

    /// <summary>Forgets every request; downloads still running finish unheard.</summary>
    public void Clear()
    {
        lock (gate)
        {
            waiting.Clear();
            requests.Clear();
            downloaded.Clear();
        }
    }

    void StartNext()
    {
        Request? next;
        lock (gate)
        {
            if (active >= maxActive || !waiting.TryDequeue(out next, out _)) return;
            active++;
        }
        _ = Run(next);
    }

    async Task Run(Request request)
    {
        DownloadResult result;
        try
        {
            result = await files.Download(request.Address);
        }
        catch (Exception e)
        {
            result = new DownloadResult(request.Address, null, e.Message);
        }
        lock (gate) active--;
        Complete(result);
        StartNext();
    }

    void Complete(DownloadResult result)
    {
        Request? request;
        lock (gate)
        {
            if (requests.Remove(result.Address, out request) && result.LocalPath != null) downloaded[result.Address] = result.LocalPath;
        }
        if (request == null)
        {
            Log.WarningFormat("[CP] Could not find matching request for url {0}", result.Address);
            return;
        }
        if (result.LocalPath is { } local)
        {
            Log.InfoFormat("[CP] Received asset {0} {1}", result.Address, local);
            foreach (var waiter in request.Waiters) waiter.Downloaded(local);
        }
        else
        {
            Log.WarningFormat("[CP] Could not download asset {0} ({1})", AllowedAddress.Shown(result.Address), result.Error);
            foreach (var waiter in request.Waiters) waiter.Failed();
        }
    }
}
