/*
 * Keeps the SDK and its desktop plugins in step: reflection gathers the string constants in the
 * SDK's assembly that look like Java class names, and the test looks each one up in the bridge
 * that the desktop plugins filled.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Platform;
using Plugins;

namespace PluginsTests;

public sealed partial class PluginContractTests
{
    /// <summary>
    /// The last part must start with a capital, so com.zendar.privacy.PrivacyPopup matches while a
    /// lower-case identifier such as com.tiaradash.game does not.
    /// </summary>
    [GeneratedRegex(@"^(com|android|java)\.([a-z0-9_]+\.)+[A-Z][A-Za-z0-9_]*$")]
    private static partial Regex JavaClassName();

    /// <summary>Every Java class name the SDK's code names (its constants), found by reflection.</summary>
    static IEnumerable<string> ClassNamesTheSdkCalls() =>
        typeof(Sdk.VAROD).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => JavaClassName().IsMatch(v))
            .Distinct();

    [Fact]
    public void Every_native_class_the_sdk_calls_has_a_desktop_class()
    {
        using var test = new TestWorld(dataFolderPrefix: "td-contract");
        DesktopPlugins.Register(test.World);
        var bridge = test.World.Service<JavaBridge>();

        var names = ClassNamesTheSdkCalls().ToArray();
        // A known name proves that the search finds constants; with an empty list the next check
        // would pass without testing anything.
        Assert.Contains("com.zendar.privacy.PrivacyPopup", names);
        Assert.Equal([], names.Where(n => !bridge.IsRegistered(n)).ToArray());
    }
}
