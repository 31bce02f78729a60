namespace FTemplateNamespace;

public sealed partial class UIModule
{
    // The menus' tunables are remote values; the template reads them through its analytics module, and while the hub
    // holds none the defaults apply.
    static float RemoteFloat(string key, float defaultValue) => defaultValue;

    static bool RemoteBool(string key, bool defaultValue) => defaultValue;
}
