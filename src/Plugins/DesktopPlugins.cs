using Engine.Core;
using Engine.Platform;
using Plugins.Analytics;
using Sdk;
using Sdk.Facebook;

namespace Plugins;

/// <summary>Registers the desktop stand-ins of the native plugins and outside services with a world.</summary>
public static class DesktopPlugins
{
    public static void Register(World world)
    {
        var journal = new AnalyticsJournal(world.DataDirectory);
        world.SetService(journal);
        var bridge = world.Service<JavaBridge>();
        bridge.Register(FirebaseBinding.AnalyticsClass, new DesktopAnalytics(journal));
        bridge.Register(FacebookAppEvents.AppEventsLoggerClass, new DesktopAppEventsLogger(journal));
    }
}
