/*
 * Checks that the executable refuses a --promo-url that is missing, empty, relative or of another
 * scheme with exit code 2 and one line, and that --help names the option.
 */
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>--promo-url takes only an http or https address; anything else is a bad value that changes nothing.</summary>
public sealed class PromoUrlOptionTests
{
    [Theory]
    [InlineData("--promo-url")]
    [InlineData("--promo-url", "")]
    [InlineData("--promo-url", "file:///etc/passwd")]
    [InlineData("--promo-url", "ftp://127.0.0.1/ads.json")]
    [InlineData("--promo-url", "javascript:alert(1)")]
    [InlineData("--promo-url", "ads.json")]
    [InlineData("--promo-url=market://details?id=x")]
    public void A_promo_url_that_is_not_a_web_address_is_refused_with_one_line(params string[] args)
    {
        using var data = new TempFolder();
        // The case's arguments come last, so that a bare --promo-url has nothing after it to take
        // as its value.
        var (code, output, errors) = GameProcess.Run(["--data-dir", data.Path, "--headless", "--frames", "1", .. args], home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("fernback: --promo-url ", Assert.Single(errors));
        // The test itself makes the folder, so only files inside it would betray a write.
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public void The_help_names_the_option()
    {
        var (code, output, _) = GameProcess.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--promo-url URL", output);
    }
}
