/*
 * Bridges native push messaging to the game along two routes that both end in notificationData and
 * the MessageReceived event. Initialize attaches an AndroidFirebaseMessagingComponent to the scene
 * object the plugin names and then requests the token; that component forwards the plugin's
 * answers and messages to the internal On... methods. Fetch pulls instead, reading the current
 * activity's intent extras when it is called. MessageReceived carries no payload, so its handlers
 * read the result through GetData. Initialisation and token are separate states: IsInitialized can
 * be true while PushToken is still null.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk.Push;

/// <summary>
/// The push messaging bridge, a core service over the native push plugin: it asks for the push token (answered by
/// message), takes messages that arrive while the game runs, and reads the notification that launched the game from
/// the launch intent's extras (keys "zendar.*"), announcing each notification once per run.
/// </summary>
public sealed class AndroidFirebaseMessagingService : IFirebaseMessagingService, ICoreService
{
    public const string MessagingClass = "com.zendar.plugins.firebase.messaging.ZDFirebaseMessagingService";
    public const string INTENT_EXTRAS_MESSAGE_ID = "google.message_id";
    const string Name = nameof(AndroidFirebaseMessagingService);
    const string DataPrefix = "zendar.";

    string? pushToken;
    /// <summary>
    /// Filled in from the plugin during Initialize; while it is null, Deinitialize has no receiver
    /// to look for.
    /// </summary>
    string? receiverObjectName;
    Dictionary<string, string> notificationData = new(StringComparer.Ordinal);
    /// <summary>
    /// Message ids from launch extras that were already announced. Deinitialize does not empty it,
    /// so restarting this instance does not announce the same launch again.
    /// </summary>
    readonly HashSet<string> processedNotifications = new(StringComparer.Ordinal);

    public event Action? WillInitialize;
    public event Action? InitializationSucceeded;
    public event Action? InitializationFailed;
    public event Action? WillDeinitialize;
    public event Action? Deinitialized;
    public event Action? MessageReceived;
    public event Action<string>? TokenReceived;

    public bool IsInitialized { get; private set; }

    public bool HasData => notificationData.Count > 0;

    public string? PushToken => pushToken;

    public void Initialize()
    {
        if (IsInitialized)
        {
            Log.Warning($"Cannot initialize service of type '{Name}'. It's already initialized.");
            return;
        }
        Log.Info($"{Name}::Initialize");
        WillInitialize?.Invoke();
        // When this start is skipped the service still becomes initialised below, and PushToken
        // stays null.
        if (!AndroidUtils.IsHmsOnly)
        {
            NativeCalls.Run("Push messaging start", () =>
            {
                using var plugin = new JavaClass(MessagingClass);
                receiverObjectName = plugin.GetStatic<string>("receiverObjectName");
                // An object or component that already exists is reused, so a repeated start does
                // not add a second receiver.
                var receiver = SceneObject.Find(receiverObjectName);
                if (receiver == null)
                {
                    receiver = new SceneObject(receiverObjectName);
                    EngineObject.DontDestroyOnLoad(receiver);
                }
                (receiver.GetComponent<AndroidFirebaseMessagingComponent>() ?? receiver.AddComponent<AndroidFirebaseMessagingComponent>()).Service = this;
                // Requested last, because the answer comes back as a message to the receiver: the
                // component and its Service must be in place by then.
                plugin.CallStatic("fetchToken");
            });
        }
        IsInitialized = true;
        InitializationSucceeded?.Invoke();
    }

    public void Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.Warning($"Cannot deinitialize service of type '{Name}'. It is not initialized.");
            return;
        }
        Log.Info($"{Name}::Deinitialize");
        WillDeinitialize?.Invoke();
        if (!AndroidUtils.IsHmsOnly && receiverObjectName != null && SceneObject.Find(receiverObjectName) is { } receiver) EngineObject.Destroy(receiver);
        IsInitialized = false;
        Deinitialized?.Invoke();
    }

    /// <summary>
    /// Hands out the current dictionary itself, not a copy. A later notification puts a new
    /// dictionary in the field, so a reference taken earlier keeps the older data.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetData()
    {
        Log.Info($"{Name}::GetData");
        return notificationData;
    }

    /// <summary>
    /// Works on the plugin's side; HasData and GetData keep the last notification's data.
    /// </summary>
    public void ClearNotifications()
    {
        Log.Info($"{Name}::ClearNotifications");
        NativeCalls.Run("Push notifications clearing", () =>
        {
            using var plugin = new JavaClass(MessagingClass);
            plugin.CallStatic("clearNotifications");
        });
    }

    public void Fetch() => ProcessIntentExtras();

    internal void OnTokenFetchSucceeded(string token)
    {
        // A token that arrives while the service is not initialised completes the initialisation,
        // and that event comes before TokenReceived.
        if (!IsInitialized)
        {
            IsInitialized = true;
            InitializationSucceeded?.Invoke();
        }
        // Stored before the event, so a handler that reads PushToken sees the new token.
        pushToken = token;
        TokenReceived?.Invoke(token);
    }

    internal void OnTokenFetchFailed(string message)
    {
        if (IsInitialized) return;
        InitializationFailed?.Invoke();
    }

    /// <summary>A message while the game runs: its "data" object becomes the notification data; anything else is dropped.</summary>
    internal void OnMessageReceived(string messageJson)
    {
        // Replaced before parsing, so a dropped message leaves HasData false instead of showing
        // the previous notification's data.
        notificationData = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(messageJson);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Push message without a \"data\" object dropped");
                return;
            }
            foreach (var entry in data.EnumerateObject())
            {
                // Strings lose their quotes and other kinds keep their JSON text:
                // {"data":{"a":"x","n":5,"o":{"b":1}}} gives a = x, n = 5 and o = {"b":1}.
                var value = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
                notificationData[entry.Name] = value;
                Log.Info($"Notification data {entry.Name} = {value}");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Push message that is not JSON dropped ({e.Message})");
            return;
        }
        MessageReceived?.Invoke();
    }

    void ProcessIntentExtras()
    {
        Log.Info($"{Name}::ProcessIntentExtras");
        NativeCalls.Run("The launch notification", () =>
        {
            using var activity = JavaBridge.Current.CurrentActivity;
            using var extras = activity.Call<JavaObject?>("getIntentExtras");
            if (extras == null)
            {
                Log.Info("Intent extras null");
                return;
            }
            Log.Info($"Intent extras size: {extras.Call<int>("size")}");
            using var keys = extras.Call<JavaObject>("keySet");
            string? messageId = null;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var key in keys.Call<object?[]>("toArray").OfType<string>())
            {
                var value = extras.Call<object?>("get", key)?.ToString() ?? "";
                if (key == INTENT_EXTRAS_MESSAGE_ID) messageId = value;
                else if (key.StartsWith(DataPrefix, StringComparison.Ordinal))
                {
                    data[key] = value;
                    Log.Info($"Intent extras {key} = {value}");
                }
            }
            // Extras without a message id did not come from a notification, so data stored earlier
            // stays as it is.
            if (messageId == null) return;
            Log.Info("Intent extras contain message, storing data");
            notificationData = data;
            // Data is stored on each call but announced once per id: with id "m1", the first Fetch
            // adds it and raises the event, while a second Fetch refreshes the data and stops
            // here.
            if (!processedNotifications.Add(messageId)) return;
            Log.Info("Intent extras contain new message, sending event");
            MessageReceived?.Invoke();
        });
    }
}
