using System.Collections;
using System.Globalization;
using Engine.Core;
using FTemplateNamespace;
using Sdk.RemoteConfig;

namespace TiaraDash;

/// <summary>
/// The game's table of remotely tunable values, read by name as text, integer, boolean or float. Lookups are
/// answered from the defaults set in the scene until a fetched remote configuration has been merged into the table,
/// so the game is fully playable without a network. The merge happens once: a later fetch does not change the table.
/// </summary>
public sealed class FirebaseDataManager : SingletonBehaviour<FirebaseDataManager>
{
    /// <summary>The default table, set in the scene; never changed at run time.</summary>
    public List<FirebaseData> DefaultDatas = new();

    /// <summary>The merged table: one entry per default, in the same order, filled once at initialisation.</summary>
    [NonCloned] readonly List<FirebaseData> Datas = new();

    [NonCloned] bool Initialized;

    bool IsInitialized => Initialized;

    /// <summary>Whether the remote values have been merged (lookups then answer from them).</summary>
    internal bool HasMergedRemoteValues => IsInitialized;

    protected override void Start() => StartSequence(Initialize());

    IEnumerator Initialize()
    {
        Initialized = false;
        if (!World.Current.TryGetService<IRemoteConfigBridge>(out var bridge))
        {
            Log.Info("Remote configuration is not available; the tunables keep their defaults", this);
            yield break;
        }
        bridge.Initialize();
        while (!bridge.FirebaseConfigInitialized) yield return null;
        bridge.FetchFirebaseRemoteConfig();
        while (!bridge.FirebaseConfigFetched) yield return null;
        Initialized = true;
        Log.Warning("Firebase Data Manager Initialized!", this);
        GetAllDatas(bridge);
    }

    /// <summary>Takes the remote value of every default name; an empty remote value keeps the default.</summary>
    void GetAllDatas(IRemoteConfigBridge bridge)
    {
        foreach (var data in DefaultDatas)
        {
            var remote = bridge.GetValueForKey(data.DataName) ?? "";
            Log.Warning("DATA " + data.DataName + " " + remote, this);
            Datas.Add(new FirebaseData(data.DataName, remote.Length == 0 ? data.DataValue : remote));
        }
    }

    /// <summary>The current text of the named tunable (the first entry of that name), or null when the name is unknown.</summary>
    public string? GetData(string dataName)
    {
        foreach (var data in IsInitialized ? Datas : DefaultDatas)
            if (data.DataName == dataName) return data.DataValue;
        return null;
    }

    /// <summary>
    /// The tunable as a decimal integer (blanks around and a leading sign allowed); a missing name or a text that is
    /// not one is logged and reads as 0. Numbers are read culture-independently, as the remote side writes them.
    /// </summary>
    public int GetDataInt(string dataName) =>
        Read<int>(dataName, "an integer", text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null);

    /// <summary>The tunable as "True" or "False" in any letter case, blanks around allowed; otherwise false, logged.</summary>
    public bool GetDataBool(string dataName) =>
        Read<bool>(dataName, "a boolean", text => bool.TryParse(text?.Trim(), out var value) ? value : null);

    /// <summary>The tunable as a number with a decimal point; otherwise 0, logged.</summary>
    public float GetDataFloat(string dataName) =>
        Read<float>(dataName, "a number", text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null);

    T Read<T>(string dataName, string expected, Func<string?, T?> parse) where T : struct
    {
        var text = GetData(dataName);
        if (parse(text) is { } value) return value;
        Log.Error(text == null ? $"Tunable {dataName} is not in the table" : $"Tunable {dataName} = '{text}' is not {expected}", this);
        return default;
    }
}
