using Engine.Core;
using Engine.Platform;
using Plugins.Core;
using Sdk.RemoteConfig;

namespace Plugins.RemoteConfig;

/// <summary>
/// The desktop stand-in of the native remote-configuration plugin. It fetches a JSON document over HTTP (the server
/// address "remoteconfig", or an http(s) address given for the run) or reads a file, and answers the bridge object by
/// message on a later frame. The last good document is cached in the data folder: within the minimum fetch interval
/// the server is not asked again, and when the source fails or sends a bad document the game plays on the cached
/// values. Bodies are capped in size, requests in time.
/// </summary>
public sealed class DesktopRemoteConfig(PluginSettings settings)
{
    public const string ReceiverObject = "FirebaseRemoteConfig";
    public const string DocumentPath = "v1/config.json";
    public const float TimeoutSeconds = 10f;

    readonly Instance instance = new(settings);

    public Instance GetInstance() => instance;

    [JavaName("com.zendar.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig")]
    public sealed class Instance(PluginSettings settings)
    {
        int minimumFetchIntervalSeconds;
        bool fetching;
        int lastFetchFrame = -1;
        Dictionary<string, string> values = new(StringComparer.Ordinal);

        public void Initialize(int minimumFetchIntervalSeconds)
        {
            this.minimumFetchIntervalSeconds = Math.Max(0, minimumFetchIntervalSeconds);
            PluginScheduler.Current.Send(ReceiverObject, "OnInitializeSucceeded", "");
        }

        /// <summary>Fetches once however often it is asked within a frame or while a request is out: one answer serves every waiter.</summary>
        public void Fetch()
        {
            if (fetching || lastFetchFrame == World.Current.Time.FrameCount) return;
            lastFetchFrame = World.Current.Time.FrameCount;
            var source = Source();
            if (source == null)
            {
                Fallback("no remote-configuration address is configured (\"remoteconfig\" in the web addresses)", unreachable: true);
                return;
            }
            var cache = RemoteConfigCache.Load(World.Current);
            var fromServer = settings.RemoteConfigSource == null;
            if (fromServer && cache != null && cache.Source == source && DateTime.UtcNow - cache.FetchedAt < TimeSpan.FromSeconds(minimumFetchIntervalSeconds))
            {
                Log.Info($"Remote configuration: the document fetched at {cache.FetchedAt:u} is younger than {minimumFetchIntervalSeconds} s; the server is not asked again");
                Deliver(cache.Document);
                return;
            }
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") FetchUrl(uri.AbsoluteUri, cache);
            else if (uri is { IsFile: false }) Fallback($"'{source}' is neither a file nor an http or https address");
            else ReadFile(source);
        }

        /// <summary>The values of the last document answered, as the native list of entries.</summary>
        public JavaList GetRemoteConfigs() => new(values.Select(v => (object?)new Entry(v.Key, v.Value)));

        [JavaName("com.zendar.sdk.firebaseremoteconfig.RemoteConfigEntry")]
        public sealed record Entry(string Key, string Value);

        string? Source()
        {
            if (settings.RemoteConfigSource != null) return settings.RemoteConfigSource;
            return World.Current.Service<WebAddresses>().TryGet("remoteconfig", out _) ? WebAddresses.Current.Combine("remoteconfig", DocumentPath) : null;
        }

        void FetchUrl(string url, RemoteConfigCache? cache)
        {
            var request = WebRequest.Get(url);
            request.TimeoutSeconds = TimeoutSeconds;
            request.MaxResponseBytes = RemoteConfigDocument.MaxBytes;
            if (cache?.Source == url && cache.ETag != null) request.SetRequestHeader("If-None-Match", cache.ETag);
            request.Completed += answer =>
            {
                fetching = false;
                if (answer.ResponseCode == 304 && cache != null)
                {
                    cache.FetchedAt = DateTime.UtcNow;
                    cache.Save(World.Current);
                    Deliver(cache.Document);
                }
                else if (answer.Result == WebRequestResult.ConnectionError) Fallback($"{url} cannot be reached ({answer.Error})", unreachable: true);
                else if (answer.Result != WebRequestResult.Success) Fallback($"{url} answered {answer.Error}");
                else if (answer.ResponseTruncated) Fallback($"{url} sent more than {RemoteConfigDocument.MaxBytes} bytes");
                else Accept(url, answer.ResponseText, answer.GetResponseHeader("ETag"));
                answer.Dispose();
            };
            fetching = true;
            request.Send();
        }

        void ReadFile(string path)
        {
            var read = World.Current.Saves.Read(path, "The remote-configuration file");
            if (read.Status == SaveFileStatus.Missing) Fallback($"the file {Path.GetFullPath(path)} does not exist");
            else if (read.Status != SaveFileStatus.Read) Fallback($"the file {Path.GetFullPath(path)} cannot be read ({read.Problem})");
            else if (read.Bytes.Length > RemoteConfigDocument.MaxBytes) Fallback($"the file {Path.GetFullPath(path)} is larger than {RemoteConfigDocument.MaxBytes} bytes");
            else Accept(Path.GetFullPath(path), System.Text.Encoding.UTF8.GetString(read.Bytes), null);
        }

        /// <summary>A fetched document: answered and cached when it is good, refused (falling back to the cache) when not.</summary>
        void Accept(string source, string document, string? etag)
        {
            if (!RemoteConfigDocument.TryRead(document, out _, out var error))
            {
                Fallback($"the document from {source} is not usable: {error}");
                return;
            }
            new RemoteConfigCache { Source = source, FetchedAt = DateTime.UtcNow, ETag = etag, Document = document }.Save(World.Current);
            Log.Info($"Remote configuration fetched from {source}");
            Deliver(document);
        }

        /// <summary>
        /// The source failed: the cached document when there is one, else a failed fetch. A server that cannot be reached
        /// is an ordinary state (no network, no server running) and only warned about; a bad source is an error.
        /// </summary>
        void Fallback(string problem, bool unreachable = false)
        {
            var cache = RemoteConfigCache.Load(World.Current);
            if (cache != null && RemoteConfigDocument.TryRead(cache.Document, out _, out _))
            {
                Log.Warning($"Remote configuration: {problem}; the game plays on the document fetched at {cache.FetchedAt:u} from {cache.Source}");
                Deliver(cache.Document);
                return;
            }
            if (unreachable) Log.Warning($"Remote configuration: {problem}; the game plays on its defaults");
            else Log.Error($"Remote configuration: {problem}; the game plays on its defaults");
            PluginScheduler.Current.Send(ReceiverObject, "OnFetchFailed", problem);
        }

        void Deliver(string document)
        {
            RemoteConfigDocument.TryRead(document, out values, out _);
            PluginScheduler.Current.Send(ReceiverObject, "ConfigJsonReceiver", document);
        }
    }
}
