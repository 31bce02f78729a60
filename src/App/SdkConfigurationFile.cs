using Engine.Core;
using Sdk;
using Sdk.PropertyLists;

namespace App;

/// <summary>The property list given with --sdk-config: read and checked before the game starts, so a fault stops the run at once.</summary>
internal static class SdkConfigurationFile
{
    const int MaxBytes = 1 << 20;

    /// <summary>Reads the file; throws <see cref="UsageException"/> naming the fault when it is missing, too large or not a property list of a dictionary.</summary>
    public static LocalConfigurationOverride Load(string path)
    {
        var full = Path.GetFullPath(path);
        byte[] bytes;
        try
        {
            switch (FileKinds.Of(full))
            {
                case FileKind.Missing: throw new UsageException($"--sdk-config {path}: no such file");
                case FileKind.RegularFile: break;
                default: throw new UsageException($"--sdk-config {path}: not a plain file");
            }
            var length = FileKinds.Length(full);
            if (length > MaxBytes) throw new UsageException($"--sdk-config {path}: {length} bytes is more than a configuration holds ({MaxBytes} at most)");
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--sdk-config {path}: cannot be read ({e.Message})");
        }
        try
        {
            return new LocalConfigurationOverride(full, PropertyList.ParseDictionary(bytes));
        }
        catch (PropertyListException e)
        {
            throw new UsageException($"--sdk-config {path}: not a property list of the SDK's configuration ({e.Message})");
        }
    }
}
