using Engine.Core;

namespace TiaraDash;

/// <summary>One princess: her name (her key for buttons, zones and racers) and how she moves on each kind of ground.</summary>
public sealed class PrincessProperties : Asset
{
    public string PrincessName = "";

    /// <summary>Her records; for each kind of ground only the first matching record is used.</summary>
    public List<Platform> PlatformTypes = new();

    /// <summary>The first record whose kind is named <paramref name="platformName"/>, or null.</summary>
    public Platform? GetPlatform(string? platformName)
    {
        if (platformName == null) return null;
        foreach (var record in PlatformTypes)
            if (record != null && record.KindName == platformName) return record;
        return null;
    }
}
