namespace PublisherServer.Http;

/// <summary>Endpoint metadata naming the service a route belongs to, for the journal and the rehearsal.</summary>
public sealed record ServiceEndpoint(string Service);
