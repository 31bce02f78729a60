namespace Sdk.PropertyLists;

/// <summary>A property list that cannot be read: what is wrong and where (a byte offset or an XML line).</summary>
public sealed class PropertyListException(string message) : Exception(message);
