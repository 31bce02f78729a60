using Engine.Core;
using Engine.Platform;
namespace Sdk;

/// <summary>Tells whether other applications are installed, by asking the package manager for their launch intents.</summary>
public sealed class WhitelistMechanism : Behaviour
{
    static readonly string[] FacebookApps = ["com.facebook.orca", "com.facebook.mlite", "com.facebook.lite", "com.facebook.katana"];

    public static WhitelistMechanism? Instance => World.Current.TryGetService<Holder>(out var holder) ? holder.instance : null;

    sealed class Holder
    {
        public WhitelistMechanism? instance;
    }

    public void Initialize() => World.Current.Service<Holder>().instance = this;

    /// <summary>True when <paramref name="package"/> has a launch intent; any failure answers false.</summary>
    public bool HasApp(string package)
    {
        try
        {
            using var activity = JavaBridge.Current.CurrentActivity;
            using var packages = activity.Call<JavaObject>("getPackageManager");
            return packages.Call<object?>("getLaunchIntentForPackage", package) != null;
        }
        catch (JavaException)
        {
            return false;
        }
    }

    public bool IsFbInstalled()
    {
        foreach (var app in FacebookApps)
            if (HasApp(app)) return true;
        return false;
    }
}
