using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class UIModule
{
    // The menus' tunables are remote values, read through the template's analytics module (the defaults without one).
    static float RemoteFloat(string key, float defaultValue) =>
        FTemplate.Analytics.IsAlive() ? FTemplate.Analytics.GetRemoteFloatValue(key, defaultValue) : defaultValue;

    static bool RemoteBool(string key, bool defaultValue) =>
        FTemplate.Analytics.IsAlive() ? FTemplate.Analytics.GetRemoteBoolValue(key, defaultValue) : defaultValue;
}
