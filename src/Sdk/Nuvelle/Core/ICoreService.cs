namespace Sdk.Nuvelle.Core;

/// <summary>A service of the publisher core, started and stopped by <see cref="CoreServices"/>.</summary>
public interface ICoreService
{
    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
