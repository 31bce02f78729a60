namespace Engine.Platform;

/// <summary>
/// A phone or screen to simulate: its native size and pixel density, and the unsafe bands at its edges (notch, rounded
/// corners, system bars) in native pixels. The screen scales the bands to whatever size the window really has.
/// </summary>
public sealed record DeviceProfile(string Name, int Width, int Height, float Dpi, int InsetLeft = 0, int InsetRight = 0, int InsetTop = 0, int InsetBottom = 0)
{
    /// <summary>A desktop window: no unsafe bands.</summary>
    public static readonly DeviceProfile Desktop = new("Desktop", 540, 960, 96f);

    /// <summary>A tall phone with a camera notch at the top and a home bar at the bottom (1125×2436).</summary>
    public static readonly DeviceProfile NotchPhone = new("Notch Phone", 1125, 2436, 458f, InsetTop: 132, InsetBottom: 102);

    /// <summary>An Android phone with a punch-hole camera inside the status bar and gesture navigation (1080×2400).</summary>
    public static readonly DeviceProfile PunchHolePhone = new("Punch Hole Phone", 1080, 2400, 400f, InsetTop: 96, InsetBottom: 48);

    /// <summary>A plain phone without unsafe bands (1080×1920).</summary>
    public static readonly DeviceProfile ClassicPhone = new("Classic Phone", 1080, 1920, 440f);

    /// <summary>A tablet (1536×2048, about 9.7 inches).</summary>
    public static readonly DeviceProfile Tablet = new("Tablet", 1536, 2048, 264f);

    public static IReadOnlyList<DeviceProfile> BuiltIn { get; } = [Desktop, NotchPhone, PunchHolePhone, ClassicPhone, Tablet];

    /// <summary>The built-in profile of that name (case and spaces ignored: "notchphone" finds "Notch Phone"), or null.</summary>
    public static DeviceProfile? Find(string name)
    {
        var key = Normalise(name);
        foreach (var profile in BuiltIn)
            if (Normalise(profile.Name) == key) return profile;
        return null;
    }

    static string Normalise(string name) => name.Replace(" ", "").Replace("-", "").ToLowerInvariant();
}
