/*
 * Exercises the bridge that lets game code call Java-style classes answered by plain C# objects. A
 * test registers a plugin object under a class name, reaches it through JavaClass and JavaObject
 * handles by member name, and then inspects the plugin directly to see what arrived. Failures must
 * surface as JavaException with a Java class name, and some of them must also be logged, which the
 * shared LogCapture checks. Handles are disposable and are released by the tests, whereas the
 * plugin objects behind them live on.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class JavaBridgeTests : IDisposable
{
    const string ConfigClass = "com.example.sdk.RemoteConfig";
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    readonly LogCapture log = new();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are created.
        log.Dispose();
        test.Dispose();
    }

    sealed class ConfigEntry(string key, string value)
    {
        /// <summary>
        /// The right-hand side is the constructor parameter. The public field is what the test
        /// reads by name through the bridge, so renaming it breaks the lookup.
        /// </summary>
        public string key = key;
        public string value = value;
    }

    /// <summary>A plugin with a static field, a singleton and a list answer, like a remote-configuration plugin.</summary>
    sealed class ConfigPlugin
    {
        /// <summary>
        /// An instance field, yet the tests read it with GetStatic: the registered object itself
        /// plays the static side of the class.
        /// </summary>
        public string receiverName = "RemoteConfigReceiver";
        public readonly ConfigInstance Instance = new();
        /// <summary>
        /// Hands out the same object each time, which lets a test compare what was called through a
        /// handle with the state of Instance.
        /// </summary>
        public ConfigInstance getInstance() => Instance;
    }

    sealed class ConfigInstance
    {
        public long MinimumInterval;
        public int Fetches;
        public void initialize(long minimumFetchInterval) => MinimumInterval = minimumFetchInterval;
        public void Fetch() => Fetches++;
        public JavaList getRemoteConfigs() => new([new ConfigEntry("Speed", "3"), new ConfigEntry("Mode", "fast")]);
        public void crash() => throw new FormatException("bad state");
    }

    [Fact]
    public void Static_members_singleton_calls_lists_and_fields_reach_the_registered_implementation()
    {
        var plugin = new ConfigPlugin();
        JavaBridge.Current.Register(ConfigClass, plugin);

        using var type = new JavaClass(ConfigClass);
        Assert.Equal("RemoteConfigReceiver", type.GetStatic<string>("receiverName"));
        using var instance = type.CallStatic<JavaObject>("getInstance");
        instance.Call("initialize", 3600); // an int widens to the plugin's long
        instance.Call("fetch");            // "fetch" finds Fetch
        Assert.Equal(3600, plugin.Instance.MinimumInterval);
        Assert.Equal(1, plugin.Instance.Fetches);

        var pairs = new List<string>();
        // The list is walked as Java code would do it, by size and get, and each element comes
        // back as a handle of its own that must be disposed.
        using (var list = instance.Call<JavaObject>("getRemoteConfigs"))
        {
            var size = list.Call<int>("size");
            for (var i = 0; i < size; i++)
            {
                using var entry = list.Call<JavaObject>("get", i);
                pairs.Add(entry.Get<string>("key") + "=" + entry.Get<string>("value"));
            }
        }
        Assert.Equal(["Speed=3", "Mode=fast"], pairs);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_unregistered_class_fails_as_java_would_and_is_logged_once()
    {
        // The second round shows that the failure is thrown every time while the error is logged
        // only the first time.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<JavaException>(() => new JavaClass("com.example.Missing"));
            Assert.Equal(JavaException.ClassNotFound, e.JavaClassName);
        }
        Assert.Single(log.Errors);
        Assert.Contains("com.example.Missing", log.Errors[0].Message);
    }

    [Fact]
    public void Unknown_members_wrong_results_and_plugin_errors_raise_catchable_java_exceptions()
    {
        JavaBridge.Current.Register(ConfigClass, new ConfigPlugin());
        using var type = new JavaClass(ConfigClass);
        using var instance = type.CallStatic<JavaObject>("getInstance");

        Assert.Equal(JavaException.NoSuchMethod, Assert.Throws<JavaException>(() => instance.Call("rewind")).JavaClassName);
        // The method exists, but text cannot become its long parameter. A mismatch of arguments is
        // reported just like a missing method.
        Assert.Equal(JavaException.NoSuchMethod, Assert.Throws<JavaException>(() => instance.Call("initialize", "soon")).JavaClassName);
        Assert.Equal(JavaException.NoSuchField, Assert.Throws<JavaException>(() => type.GetStatic<string>("senderName")).JavaClassName);
        // The field is found and holds a string, so asking for an int fails as a bad cast and not
        // as a missing field.
        Assert.Equal(JavaException.ClassCast, Assert.Throws<JavaException>(() => type.GetStatic<int>("receiverName")).JavaClassName);
        var crash = Assert.Throws<JavaException>(() => instance.Call("crash"));
        Assert.Equal(JavaException.Runtime, crash.JavaClassName);
        // The plugin's own exception is kept inside the Java one, so its type and message are not
        // lost to the caller.
        Assert.IsType<FormatException>(crash.InnerException);
        // The bad cast and the crash raise exceptions too but add nothing to the log, which is why
        // five failures leave three errors.
        Assert.Equal(3, log.Errors.Count); // the unknown method, the mismatched call and the unknown field

        // The using declaration disposes this handle again at the end of the test, so a second
        // Dispose has to be harmless. A call after disposal raises the .NET exception, not a
        // JavaException.
        instance.Dispose();
        Assert.Throws<ObjectDisposedException>(() => instance.Call("fetch"));
    }

    /// <summary>A plugin taking a bundle, a string array and a listener, like analytics, ad settings and web views.</summary>
    sealed class AdPlugin
    {
        public JavaBundle? Parameters;
        public string[]? Options;
        public void logEvent(string name, JavaBundle parameters) => Parameters = parameters;
        public void setDataProcessingOptions(string[] options, int country, int state) => Options = options;
        /// <summary>
        /// Calls the listener back before returning, so a test can read the result straight after
        /// the call.
        /// </summary>
        public void ShowRewarded(string id, JavaProxy listener) => listener.Invoke("onAdEvent", id, "shown", "True");
    }

    sealed class Listener() : JavaProxy("com.example.AdEventListener")
    {
        public string? Heard;
        /// <summary>
        /// Found by name when the plugin invokes "onAdEvent", with the three arguments passed in
        /// order.
        /// </summary>
        public void onAdEvent(string id, string adEvent, string data) => Heard = $"{id} {adEvent} {data}";
    }

    [Fact]
    public void Bundles_arrays_and_listeners_cross_the_bridge()
    {
        var plugin = new AdPlugin();
        JavaBridge.Current.Register("com.example.Ads", plugin);
        using var ads = new JavaClass("com.example.Ads");

        // The test registers nothing under this name, so the bridge itself supplies the bundle.
        // The plugin receives it as a JavaBundle, not as the handle.
        using (var bundle = new JavaObject("android.os.Bundle"))
        {
            bundle.Call("putString", "ad_type", "rewarded");
            bundle.Call("putInt", "count", 5);
            ads.CallStatic("logEvent", "ad", bundle);
        }
        // The handle has been disposed by now, so the values must outlive it in the bundle the
        // plugin kept.
        Assert.Equal("rewarded", plugin.Parameters!.getString("ad_type"));
        Assert.Equal(5, plugin.Parameters.getInt("count"));

        // Makes an empty Java string array by reflection, of length 0. It has to reach the plugin
        // as an empty string[] and not as null.
        using (var stringClass = new JavaClass("java.lang.String"))
        using (var arrays = new JavaClass("java.lang.reflect.Array"))
        using (var empty = arrays.CallStatic<JavaObject>("newInstance", stringClass, 0))
            ads.CallStatic("setDataProcessingOptions", empty, 0, 0);
        Assert.Equal([], plugin.Options!);

        var listener = new Listener();
        ads.CallStatic("ShowRewarded", "ad-1", listener);
        Assert.Equal("ad-1 shown True", listener.Heard);
        Assert.Equal(JavaException.NoSuchMethod, Assert.Throws<JavaException>(() => listener.Invoke("onGone")).JavaClassName);
    }

    [Fact]
    public void The_activity_serves_launch_extras_package_and_display_metrics()
    {
        // With no extras set, the call yields null and not an empty bundle. Callers must check for
        // this before using the result.
        using (var activity = JavaBridge.Current.CurrentActivity)
            Assert.Null(activity.Call<JavaObject>("getIntentExtras"));

        var extras = new JavaBundle();
        extras.putString("google.message_id", "m1");
        extras.putString("zendar.campaign", "spring");
        JavaBridge.Current.Activity.IntentExtras = extras;
        Screen.Width = 1125;
        Screen.Height = 2436;
        Screen.DeviceProfile = DeviceProfile.NotchPhone;

        using var current = JavaBridge.Current.CurrentActivity;
        using var found = current.Call<JavaObject>("getIntentExtras");
        Assert.Equal(2, found.Call<int>("size"));
        using var keys = found.Call<JavaObject>("keySet");
        // The query is lazy: the values are fetched when the comparison below enumerates it, so
        // the handle to the extras must still be open then. The expected order is the one in which
        // the extras were put in.
        var texts = keys.Call<string[]>("toArray").Select(k =>
        {
            using var value = found.Call<JavaObject>("get", k);
            return k + "=" + value.Call<string>("toString");
        });
        Assert.Equal(["google.message_id=m1", "zendar.campaign=spring"], texts);
        Assert.Equal(Application.Identifier, current.Call<string>("getPackageName"));

        using var resources = current.Call<JavaObject>("getResources");
        using var metrics = resources.Call<JavaObject>("getDisplayMetrics");
        Assert.Equal(1125, metrics.Get<int>("widthPixels"));
        // The test sets no density itself, only the size and the device profile.
        Assert.Equal(458f, metrics.Get<float>("xdpi"));
    }
}
