/*
 * Pins down which addresses the cross-promotion code accepts, first as absolute addresses and then
 * as relative ones resolved against a base.
 */
using Sdk.Nuvelle.CrossPromo;

namespace SdkTests.CrossPromo;

public sealed class AllowedAddressTests
{
    [Theory]
    [InlineData("https://cdn.example/assets/a.png", true)]
    [InlineData("http://127.0.0.1:8711/assets/a.png", true)]
    [InlineData("http://localhost:8711/api/click/x", true)]
    [InlineData("http://[::1]:8711/", true)]
    [InlineData("http://cdn.example/a.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../evil.png", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.x", false)]
    [InlineData("ftp://127.0.0.1/a.png", false)]
    [InlineData("\\\\server\\share\\a.png", false)]
    [InlineData("", false)]
    public void Only_https_and_plain_http_to_this_machine_are_taken(string address, bool taken)
    {
        // The reason must be empty exactly when the address is taken, so a refusal always comes
        // with an explanation.
        Assert.Equal(taken, AllowedAddress.TryParse(address, out _, out var reason));
        Assert.Equal(taken, reason.Length == 0);
    }

    [Fact]
    public void A_relative_address_is_read_below_its_base_and_then_checked()
    {
        var service = new Uri("http://127.0.0.1:8711/");

        Assert.True(AllowedAddress.TryResolve(service, "assets/host/banner.html", out var page, out _));
        Assert.Equal("http://127.0.0.1:8711/assets/host/banner.html", page.AbsoluteUri);
        Assert.False(AllowedAddress.TryResolve(service, "//cdn.example/a.png", out _, out _)); // plain http to another machine
        // One character over the limit is enough for a refusal, even though the text would resolve
        // to this machine.
        Assert.False(AllowedAddress.TryResolve(service, new string('a', AllowedAddress.MaxLength + 1), out _, out _));
    }
}
