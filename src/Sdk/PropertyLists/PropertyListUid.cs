namespace Sdk.PropertyLists;

/// <summary>A binary property list's UID value (an object reference of keyed archives).</summary>
public readonly record struct PropertyListUid(ulong Value);
