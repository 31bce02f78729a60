/*
 * Checks that Upgrade replaces a stored node's service address when it is FormerDefaultServiceUrl
 * and leaves other values alone, such as a plain http address on this machine.
 */
using Sdk.Nuvelle.CrossPromo.QUen;

namespace SdkTests.CrossPromo;

public sealed class QUenConfigNodeTests
{
    [Theory]
    [InlineData(QUenConfigNode.FormerDefaultServiceUrl, "https://crosspromo.tiarastudio.example/")]
    [InlineData("http://127.0.0.1:8711/", "http://127.0.0.1:8711/")]
    [InlineData("", "")]
    public void Upgrading_a_stored_node_moves_only_the_former_plain_http_default_to_https(string stored, string upgraded)
    {
        var node = new QUenConfigNode { serviceUrl = stored };
        node.Upgrade();
        Assert.Equal(upgraded, node.serviceUrl);
    }
}
