/*
 * Finds out, stores and reports what the user has agreed to, kind by kind. Initialize must run
 * first: it reads the configuration, builds the status controller over two stores, turns the
 * configured entries into a sorted list of views and starts the automatic request. A request takes
 * a snapshot of the statuses, shows the views one after another and passes their answers to Apply,
 * which stores, saves and announces only what differs from the snapshot. Without a configuration
 * the controller stays null, and the methods fall back to Unknown, a failure or no action.
 */
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// The publisher core's record of the user's privacy decisions: one status per single kind of consent, kept by the
/// configured store, asked for through the screens that the configuration assigns to each kind (in priority order),
/// asked automatically at start-up for configured kinds still unknown, and announced on every change.
/// </summary>
public sealed class ConsentService : IConsentService, ICoreService
{
    const string Name = nameof(ConsentService);

    ConsentConfigNode? configNode;
    ConsentStatusController? consentStatusController;
    /// <summary>
    /// The single kinds in number order; None and All are left out because neither is one kind with
    /// a status. Masks are split by testing them against each of these.
    /// </summary>
    readonly ConsentType[] consentTypeValues =
        Enum.GetValues<ConsentType>().Where(t => t is not ConsentType.None and not ConsentType.All).OrderBy(t => (int)t).ToArray();
    readonly List<ConsentViewInfo> consentViewsInfo = new();
    /// <summary>
    /// Union of the kinds whose configured view type was found; a request reaching outside it is
    /// refused as a whole.
    /// </summary>
    ConsentType supportedConsentTypes;
    /// <summary>
    /// May be the same entry as one in consentViewsInfo, as views are shared by type; it is shown
    /// the kinds gathered on that entry.
    /// </summary>
    ConsentViewInfo? consentConfigurationView;

    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public bool IsInitialized { get; private set; }

    /// <summary>The automatic request started by <see cref="Initialize"/>; done at once when there was nothing to ask.</summary>
    public Task AutomaticRequest { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        // Set before the configuration is checked, so it is true even when the node is missing.
        IsInitialized = true;
        configNode = CoreConfiguration.Current.GetNode<ConsentConfigNode>(ConsentConfigNode.Key);
        if (configNode == null)
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", nameof(ConsentConfigNode), Name);
            return;
        }
        consentStatusController = new ConsentStatusController(CreateGeneralStore(configNode.consentStatusDataTypeName), CreateAdvertisingIdentifierStore());
        // Hooked up before anything is asked, so that a change the advertising identifier's store
        // reports by itself already reaches listeners.
        consentStatusController.ConsentStatusChanged += Announce;
        // Has to precede the automatic request, which is refused for kinds not yet in
        // supportedConsentTypes.
        BuildViews(configNode);
        AutomaticRequest = Observe(AskForConsentAutomatically());
    }

    public void Deinitialize()
    {
        if (consentStatusController != null)
        {
            consentStatusController.ConsentStatusChanged -= Announce;
            consentStatusController.Detach();
        }
        IsInitialized = false;
    }

    static IConsentStatusData? CreateGeneralStore(string typeName)
    {
        // The class named in the configuration needs a public parameterless constructor for
        // CreateInstance. Null is a valid result: the controller then answers Unknown for the
        // general kinds.
        var type = TypeByName.Find(typeName, typeof(IConsentStatusData));
        if (type != null) return (IConsentStatusData)Activator.CreateInstance(type)!;
        Log.ErrorFormat("{0} could not create instance of '{1}'. Consent statuses won't be saved. Check '{2}'",
            nameof(ConsentStatusController), typeName, nameof(ConsentConfigNode));
        return null;
    }

    static IAdvertisingIdentifierStatusData? CreateAdvertisingIdentifierStore()
    {
        var type = TypeByName.Implementations(typeof(IAdvertisingIdentifierStatusData)).FirstOrDefault();
        if (type != null) return (IAdvertisingIdentifierStatusData)Activator.CreateInstance(type)!;
        Log.WarningFormat("{0} could not find implementation of '{1}' for current platform. Status of AdvertisingIdentifier consent will stay Unknown.",
            nameof(ConsentStatusController), nameof(IAdvertisingIdentifierStatusData));
        return null;
    }

    void BuildViews(ConsentConfigNode node)
    {
        foreach (var configuration in node.consentTypeViewConfigurations)
        {
            var info = FindOrCreateView(configuration.consentViewTypeName);
            if (info == null) continue;
            // Entries naming the same view add up: PrivacyPolicy and Analytics on one view give a
            // single screen for both.
            info.consentType |= configuration.consentType;
            supportedConsentTypes |= configuration.consentType;
        }
        // A view ranks by its earliest kind: one with Analytics and Profiling has index 1 and
        // comes after a PrivacyPolicy view at 0.
        consentViewsInfo.Sort((a, b) => ConsentPriority.IndexOf(a.consentType).CompareTo(ConsentPriority.IndexOf(b.consentType)));
        if (!string.IsNullOrEmpty(node.consentManagementViewTypeName))
            consentConfigurationView = FindOrCreateView(node.consentManagementViewTypeName);
    }

    ConsentViewInfo? FindOrCreateView(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var type = TypeByName.Find(typeName, typeof(IConsentView));
        if (type == null)
        {
            Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", Name, typeName, nameof(ConsentConfigNode));
            return null;
        }
        var info = consentViewsInfo.Find(i => i.consentViewType == type);
        if (info == null)
        {
            info = new ConsentViewInfo(type);
            consentViewsInfo.Add(info);
        }
        return info;
    }

    async Task AskForConsentAutomatically()
    {
        Log.InfoFormat("{0} {1}", Name, nameof(AskForConsentAutomatically));
        var automatic = ConsentType.None;
        // Entries without a view name are passed over, since there is no screen to ask with.
        foreach (var configuration in configNode!.consentTypeViewConfigurations)
            if (configuration.askForConsentAutomatically && !string.IsNullOrEmpty(configuration.consentViewTypeName))
                automatic |= configuration.consentType;
        await consentStatusController!.WaitForInitialization();
        var unknown = ConsentType.None;
        foreach (var type in consentTypeValues)
            if ((automatic & type) != 0 && GetStatus(type) == ConsentStatus.Unknown) unknown |= type;
        // Reading the advertising identifier's status may have started its request: let it settle first.
        await consentStatusController.WaitForInitialization();
        // Takes out the kinds that got an answer during the second wait, so the user isn't asked
        // about something already settled.
        foreach (var type in consentTypeValues)
            if ((unknown & type) != 0 && GetStatus(type) != ConsentStatus.Unknown) unknown &= ~type;
        if (unknown != ConsentType.None) await AskForConsentAsync(unknown);
    }

    public ConsentStatus GetConsentStatus(ConsentType consentType)
    {
        if (!IsSingle(consentType))
        {
            Log.WarningFormat("{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.", Name, nameof(GetConsentStatus), "consentType");
            return ConsentStatus.Unknown;
        }
        return GetStatus(consentType);
    }

    ConsentStatus GetStatus(ConsentType single) => consentStatusController?.GetConsentStatus(single) ?? ConsentStatus.Unknown;

    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus status)
    {
        // Unlike GetConsentStatus, this accepts a mask and gives each kind in it the same status.
        foreach (var type in consentTypeValues)
            if ((consentTypes & type) != 0) consentStatusController?.SetConsentStatus(type, status);
    }

    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes)
    {
        if (consentStatusController == null) return ConsentViewResult.Failure($"'{nameof(ConsentConfigNode)}' is not set up.");
        await consentStatusController.WaitForInitialization();
        // Serves twice: as the current answers handed to the views and as the base against which
        // Apply finds changes.
        var before = consentTypeValues.ToDictionary(t => t, GetStatus);
        // With PrivacyPolicy and Analytics supported, a request for Analytics and Profiling leaves
        // Profiling here and fails before any screen is shown.
        if ((consentTypes & ~supportedConsentTypes) != 0)
        {
            Log.ErrorFormat("{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.",
                Name, nameof(AskForConsentAsync), consentTypes, supportedConsentTypes, nameof(ConsentConfigNode));
            return ConsentViewResult.Failure("Unable to ask for consent. Unsupported consent type.");
        }
        var collected = new List<ConsentState>();
        // Loops over a copy, because a change to the list while a screen is awaited would make the
        // enumerator throw.
        foreach (var info in consentViewsInfo.ToArray())
        {
            var asked = info.consentType & consentTypes;
            if (asked == ConsentType.None) continue;
            Log.InfoFormat("{0} {1} for type {2} using view {3}.", Name, nameof(AskForConsentAsync), asked, info.consentViewType.Name);
            var view = info.Create();
            // Checks all kinds assigned to the view, not just those asked now, so a wrong
            // assignment shows up on the view's first use.
            if ((view.SupportedConsentTypes & info.consentType) != info.consentType)
            {
                Log.ErrorFormat("{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.",
                    Name, nameof(AskForConsentAsync), info.consentViewType.Name, info.consentType & ~view.SupportedConsentTypes, asked, nameof(ConsentConfigNode));
                return ConsentViewResult.Failure("Configuration error. Invalid consent type for view.");
            }
            var states = consentTypeValues.Where(t => (asked & t) != 0).Select(t => new ConsentState(t, before[t])).ToArray();
            var result = await view.Show(states);
            Log.InfoFormat("{0} {1} type {2} view {3} answered {4}", Name, nameof(AskForConsentAsync), asked, info.consentViewType.Name, result);
            // Ends the whole request: answers from earlier screens are dropped, because nothing is
            // stored before Apply.
            if (result.IsError) return result;
            collected.AddRange(result.ConsentsStates);
        }
        Apply(collected, before);
        return ConsentViewResult.Success(collected);
    }

    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        if (consentConfigurationView == null || consentStatusController == null) return ConsentViewResult.Failure("Configuration consent view is not configured.");
        await consentStatusController.WaitForInitialization();
        var before = consentTypeValues.ToDictionary(t => t, GetStatus);
        var states = consentTypeValues.Where(t => (consentConfigurationView.consentType & t) != 0).Select(t => new ConsentState(t, before[t])).ToArray();
        var result = await consentConfigurationView.Create().Show(states);
        if (!result.IsError) Apply(result.ConsentsStates, before);
        return result;
    }

    /// <summary>Stores every changed status, saves them once, then announces each change (so a listener that ends the run loses nothing).</summary>
    void Apply(IEnumerable<ConsentState> states, IReadOnlyDictionary<ConsentType, ConsentStatus> before)
    {
        var changes = new List<ConsentState>();
        foreach (var state in states)
        {
            // Drops states for anything but a single known kind, and answers that match the
            // snapshot, so Granted answered with Granted causes neither a save nor an event.
            if (!before.TryGetValue(state.ConsentType, out var old) || old == state.ConsentStatus) continue;
            Log.InfoFormat("{0} {1} consent type '{2}' status changed from '{3}' to '{4}'.", Name, "ApplyConsentStatusChange", state.ConsentType, old, state.ConsentStatus);
            consentStatusController!.SetConsentStatus(state.ConsentType, state.ConsentStatus);
            changes.Add(state);
        }
        if (changes.Count == 0) return;
        consentStatusController!.SaveConsentStatuses();
        foreach (var change in changes) ConsentStatusChanged?.Invoke(change.ConsentType, change.ConsentStatus);
    }

    void Announce(ConsentType type, ConsentStatus status) => ConsentStatusChanged?.Invoke(type, status);

    /// <summary>
    /// Clearing the lowest set bit leaves 0 only when there was one bit: 4 &amp; 3 is 0, but 6
    /// &amp; 5 is 4. Zero would pass that test too, hence the None check; the last check refuses
    /// bits outside All.
    /// </summary>
    static bool IsSingle(ConsentType type) => type != ConsentType.None && ((int)type & ((int)type - 1)) == 0 && (type & ~ConsentType.All) == 0;

    /// <summary>A failure inside a flow nobody awaits is logged, never lost.</summary>
    static async Task Observe(Task flow)
    {
        // Awaiting here brings out the flow's exception; since it is caught, AutomaticRequest
        // completes normally even when the flow failed.
        try { await flow; }
        catch (Exception e) { Engine.Core.Log.Exception(e); }
    }
}
