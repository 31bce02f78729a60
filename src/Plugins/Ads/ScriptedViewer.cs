using Engine.Core;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// The viewer of a full-screen ad (a test ad, a cross-promotion ad) when nobody sits at the window (headless, autoplay): it watches to the end and
/// closes, or closes as soon as it may (a rewarded video after a second, before its reward), as the run's
/// <see cref="AdChoice"/> says. It presses the ad's own close button, a moment after it could, as a person would.
/// </summary>
public sealed class ScriptedViewer : Behaviour
{
    const double ReactionSeconds = 0.5;
    const double EarlyCloseSeconds = 1;

    IFullscreenAdView? view;
    AdChoice choice;
    double? readyAt;

    public static void Watch(IFullscreenAdView view, AdChoice choice)
    {
        var viewer = view.SceneObject.AddComponent<ScriptedViewer>();
        viewer.view = view;
        viewer.choice = choice;
    }

    protected override void Update()
    {
        if (view is not EngineObject shown || !shown.IsAlive()) return;
        var ready = choice == AdChoice.Close
            ? view.CanClose && (!view.HasReward || view.Elapsed >= EarlyCloseSeconds)
            : view.Finished;
        if (!ready) return;
        readyAt ??= view.Elapsed;
        if (view.Elapsed - readyAt >= ReactionSeconds) view.Close();
    }
}
