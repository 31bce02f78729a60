/*
 * Answers remote value lookups from an in-memory dictionary and accepts events through methods
 * with empty bodies. The getters share one path: find the key, then turn the stored object into
 * text with invariant formatting. The int, float and bool getters parse that text, and a missing
 * key or failed parse gives the caller's default instead of an exception.
 */
using System.Globalization;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The template's analytics facade. No analytics service is connected to it in this game (the game's events go
/// through the publisher SDK): every event operation does nothing and every remote value is the caller's default. The
/// template's screens still ask it for remote values, which is why its getters exist.
/// </summary>
public sealed partial class AnalyticsModule : Behaviour
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive.
    /// </summary>
    [NonCloned] readonly Dictionary<string, object> remoteData = new(StringComparer.Ordinal);
    /// <summary>
    /// Formatting and parsing share this format, so a stored 1.5 becomes "1.5" and reads back as
    /// 1.5 whatever the device's culture.
    /// </summary>
    [NonCloned] readonly NumberFormatInfo remoteDataParser = CultureInfo.InvariantCulture.NumberFormat;

    public OnlineStatus RemoteDataStatus { get; private set; }

    public bool ElephantSDKEnabled => false;
    public bool FacebookSDKEnabled => false;
    public bool FirebaseSDKEnabled => false;
    public bool GameAnalyticsSDKEnabled => false;
    public bool GGISDKEnabled => false;
    public bool LionKitSDKEnabled => false;

    /// <summary>
    /// Pending is the zero value, so the status reads the same before this call; remoteData is left
    /// untouched.
    /// </summary>
    internal void Initialize() => RemoteDataStatus = OnlineStatus.Pending;

    public void LevelStartedEvent(Progression progression) { }
    public void LevelFailedEvent(Progression progression) { }
    public void LevelCompletedEvent(Progression progression) { }
    public void LevelSkippedEvent(Progression progression) { }
    public void TutorialCompletedEvent(int step, params Parameter[] parameters) { }
    public void TutorialCompletedEvent(string step, params Parameter[] parameters) { }

    public void TransactionEvent(string source, string currencyType, Progression level, long transactionAmount, long finalCurrency, string eventName,
        string unlockedItemID) { }

    public void UpgradePurchasedEvent(string upgrade, int upgradeLevel, Progression level, string currencyType, long cost, long finalCurrency) { }
    public void ContentUnlockedEvent(string content, int numberOfUnlocks, Progression level, params Parameter[] parameters) { }
    public void CustomEvent(string eventName, Progression level, params Parameter[] parameters) { }

    public string GetRemoteStringValue(string key, string defaultValue) =>
        remoteData.TryGetValue(key, out var value) ? Convert.ToString(value, remoteDataParser) ?? defaultValue : defaultValue;

    /// <summary>
    /// Only whole numbers within int range parse: a stored "42" gives 42, while "1.5" gives the
    /// default rather than a rounded value.
    /// </summary>
    public int GetRemoteIntValue(string key, int defaultValue) =>
        remoteData.TryGetValue(key, out var value) && int.TryParse(Convert.ToString(value, remoteDataParser), NumberStyles.Integer, remoteDataParser, out var number) ? number : defaultValue;

    /// <summary>
    /// Exponents are accepted but group separators are not: "1e3" gives 1000, "1,000" the default.
    /// </summary>
    public float GetRemoteFloatValue(string key, float defaultValue) =>
        remoteData.TryGetValue(key, out var value) && float.TryParse(Convert.ToString(value, remoteDataParser), NumberStyles.Float, remoteDataParser, out var number) ? number : defaultValue;

    /// <summary>
    /// Only the words true and false parse, in any letter case; a stored 1 becomes "1" and gives
    /// the default.
    /// </summary>
    public bool GetRemoteBoolValue(string key, bool defaultValue) =>
        remoteData.TryGetValue(key, out var value) && bool.TryParse(Convert.ToString(value, remoteDataParser), out var flag) ? flag : defaultValue;
}
