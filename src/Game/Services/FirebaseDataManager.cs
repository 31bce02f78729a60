using System.Globalization;
using Engine;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The game's table of remotely tunable values, read by name as text, integer, boolean or float. Lookups are
/// answered from the defaults set in the scene until a fetched remote configuration has been merged into the table,
/// so the game is fully playable without a network.
/// </summary>
public sealed class FirebaseDataManager : SingletonBehaviour<FirebaseDataManager>
{
    /// <summary>The default table, set in the scene; never changed at run time.</summary>
    public List<FirebaseData> DefaultDatas = new();

    /// <summary>The current text of the named tunable (the first entry of that name), or null when the name is unknown.</summary>
    public string? GetData(string dataName)
    {
        foreach (var data in DefaultDatas)
            if (data.DataName == dataName) return data.DataValue;
        return null;
    }

    /// <summary>
    /// The tunable as a decimal integer; a missing name or a text that is not one is logged and reads as 0. Numbers
    /// are read culture-independently, as the remote side writes them.
    /// </summary>
    public int GetDataInt(string dataName) =>
        Read<int>(dataName, "an integer", text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null);

    /// <summary>The tunable as "True" or "False" in any letter case, blanks around allowed; otherwise false, logged.</summary>
    public bool GetDataBool(string dataName) =>
        Read<bool>(dataName, "a boolean", text => bool.TryParse(text?.Trim(), out var value) ? value : null);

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
