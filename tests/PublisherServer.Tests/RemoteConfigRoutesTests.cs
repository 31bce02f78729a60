/*
 * Checks how the remote configuration document is served from the server's data folder. The tests
 * write to that file while the server is running and then ask for it over HTTP, so they depend on
 * the server looking at the file again on a request. Good documents are served with an entity tag
 * that allows a 304 answer, and documents of the wrong shape give 503.
 */
using System.Net;
using System.Net.Http.Headers;
using PublisherServer.Hosting;
using PublisherServer.RemoteConfig;

namespace PublisherServerTests;

public sealed class RemoteConfigRoutesTests
{
    [Fact]
    public async Task The_document_in_the_data_folder_is_served_with_its_tag_and_an_edit_is_served_at_once()
    {
        await using var server = await RunningServer.StartAsync();
        var address = server.Address(ServiceNames.RemoteConfig, "v1/config.json");
        var path = Path.Combine(server.DataDirectory, RemoteConfigDocument.FileName);

        var shipped = await server.Client.GetAsync(address);
        // The data folder is new, yet the answer equals the default document, so the server
        // supplies that text itself when nobody has written one.
        Assert.Equal(File.ReadAllText(PublisherServerHost.DefaultRemoteConfigPath), await shipped.Content.ReadAsStringAsync());
        Assert.Equal("application/json", shipped.Content.Headers.ContentType?.MediaType);

        // There is no restart or pause between this write and the next request, so a server that
        // kept the old text for a while would fail. Text, number and true or false are all
        // accepted as values.
        File.WriteAllText(path, """{ "AI_Princess_Change_Time": "0.4", "QuenInterstitialInterval": 3, "Review_Mode": false }""");
        var edited = await server.Client.GetAsync(address);
        Assert.Contains("\"AI_Princess_Change_Time\": \"0.4\"", await edited.Content.ReadAsStringAsync());

        var cached = new HttpRequestMessage(HttpMethod.Get, address);
        cached.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Parse(edited.Headers.ETag!.ToString()));
        Assert.Equal(HttpStatusCode.NotModified, (await server.Client.SendAsync(cached)).StatusCode);
        // If the tag stayed the same after an edit, a client holding the old document would be
        // told 304 and never get the new one.
        Assert.NotEqual(shipped.Headers.ETag, edited.Headers.ETag);
    }

    /// <summary>
    /// The rows are an array, a nested object, a null value, a repeated key and a text that breaks
    /// off.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("""{ "Perfect_Shift_Speed": { "nested": 1 } }""")]
    [InlineData("""{ "Perfect_Shift_Speed": null }""")]
    [InlineData("""{ "a": "1", "a": "2" }""")]
    [InlineData("""{ "a": """)]
    public async Task A_document_that_is_not_key_to_value_is_not_served(string document)
    {
        await using var server = await RunningServer.StartAsync();
        // Written after the start, so the server comes up with a good document and the refusal
        // happens at the request.
        File.WriteAllText(Path.Combine(server.DataDirectory, RemoteConfigDocument.FileName), document);

        var answer = await server.Client.GetAsync(server.Address(ServiceNames.RemoteConfig, "v1/config.json"));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Equal("error", (string?)(await RunningServer.ReadObjectAsync(answer))["status"]);
    }
}
