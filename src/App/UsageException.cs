namespace App;

/// <summary>A wrong command line: the message says what is wrong, the caller prints it with the usage and exits 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
