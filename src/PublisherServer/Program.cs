/*
 * Runs the server from the command line to its exit code. Arguments become options, the options
 * start the host, and the process then waits until a signal completes the stop task. It exits with
 * 2 for a usage error, 1 for any other caught start failure, and 0 after help or a normal stop.
 */
using System.Runtime.InteropServices;
using PublisherServer.Hosting;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"publisher server: {e.Message}");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

PublisherServerHost host;
try
{
    host = await PublisherServerHost.StartAsync(options);
}
catch (Exception e) when (e is UsageException or InvalidDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"publisher server: cannot start: {e.Message}");
    return e is UsageException ? 2 : 1;
}

await using (host)
{
    Console.WriteLine($"Publisher server, data in {host.DataDirectory}");
    foreach (var (service, address) in host.Addresses.All.OrderBy(a => a.Key, StringComparer.Ordinal))
        Console.WriteLine($"  {service,-13} {address}");
    Console.WriteLine($"  remote config {host.RemoteConfig.Path}");
    Console.WriteLine($"  rehearsal     {host.Rehearsal}");
    Console.WriteLine($"Open {host.Addresses.All.Values.First().GetLeftPart(UriPartial.Authority)}/ in a browser. Ctrl+C stops.");

    var stop = new TaskCompletionSource();
    void Stop(PosixSignalContext signal)
    {
        // Cancelling the signal's default action keeps the process alive, so the await below
        // resumes and the using block disposes the host. TrySetResult tolerates a second signal.
        signal.Cancel = true;
        stop.TrySetResult();
    }
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    await stop.Task;
    Console.WriteLine("Publisher server stopped.");
}
return 0;
