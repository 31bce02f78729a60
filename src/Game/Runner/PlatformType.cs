using Engine.Core;

namespace TiaraDash;

/// <summary>
/// One kind of ground (road, water, wall…). The asset's own name is the same text as <see cref="PlatformName"/>:
/// platform volumes pass the asset's name and princess records are matched on <see cref="PlatformName"/>.
/// </summary>
public sealed class PlatformType : Asset
{
    public string PlatformName = "";
}
