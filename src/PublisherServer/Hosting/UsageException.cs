namespace PublisherServer.Hosting;

/// <summary>A wrong command line or settings file; the message says what is wrong and the program exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
