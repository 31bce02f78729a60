namespace Sdk;

public sealed partial class VAROD
{
    /// <summary>The facade's static state for the running world: the instance, its flags and the static events' handlers.</summary>
    sealed class Statics
    {
        public VAROD? instance;
        public bool wasDestroyed;
        public bool initializationComplete;
        public Action? videoSuccess, videoFail, videoCancel, videoDisplay, videoClick;
        public Action? interstitialClose, interstitialDisplay, interstitialClick, interstitialFail;
        public Action? initializationStart, bannerDisplay, backFromBackground, fbInitComplete;
    }

    public static event Action VideoSuccessEvent { add => S.videoSuccess += value; remove => S.videoSuccess -= value; }
    public static event Action VideoFailEvent { add => S.videoFail += value; remove => S.videoFail -= value; }
    public static event Action VideoCancelEvent { add => S.videoCancel += value; remove => S.videoCancel -= value; }
    public static event Action VideoDisplayEvent { add => S.videoDisplay += value; remove => S.videoDisplay -= value; }
    public static event Action VideoClickEvent { add => S.videoClick += value; remove => S.videoClick -= value; }
    public static event Action InterstitialCloseEvent { add => S.interstitialClose += value; remove => S.interstitialClose -= value; }
    public static event Action InterstitialDisplayEvent { add => S.interstitialDisplay += value; remove => S.interstitialDisplay -= value; }
    public static event Action InterstitialClickEvent { add => S.interstitialClick += value; remove => S.interstitialClick -= value; }
    public static event Action InterstitialFailEvent { add => S.interstitialFail += value; remove => S.interstitialFail -= value; }

    /// <summary>Raised once, when the ad start-up begins; never inside <see cref="StartVAROD"/> itself.</summary>
    public static event Action InitializationStartEvent { add => S.initializationStart += value; remove => S.initializationStart -= value; }

    public static event Action BannerDisplayEvent { add => S.bannerDisplay += value; remove => S.bannerDisplay -= value; }

    /// <summary>Raised when the application comes back from the background (on the desktop: the window regains focus or is restored).</summary>
    public static event Action BackFromBackgroundEvent { add => S.backFromBackground += value; remove => S.backFromBackground -= value; }

    public static event Action FbInitComplete { add => S.fbInitComplete += value; remove => S.fbInitComplete -= value; }

    /// <summary>Calls every handler; one that throws is logged and the others still run.</summary>
    static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Engine.Core.Log.Exception(e); }
        }
    }
}
