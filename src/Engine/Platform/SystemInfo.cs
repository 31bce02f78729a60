namespace Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    const long BytesPerMegabyte = 1024 * 1024;

    /// <summary>The device's memory in megabytes, as far as the game may use it (a container's limit where there is one).</summary>
    public static int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMegabyte);
}
