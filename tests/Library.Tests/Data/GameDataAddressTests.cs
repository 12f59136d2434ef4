/*
 * Checks how the download address is built from an origin, an application identifier, a version
 * and the build kind. For returns the text directly, while TryBuild returns false with a reason
 * when the origin can't be used.
 */
namespace Nimbo.Core.Tests.Data;

public sealed class GameDataAddressTests
{
    /// <summary>
    /// The publisher prefix is cut from the identifier, even when doubled: the last case leaves
    /// just x. An identifier without it is kept whole. A slash at the end of the origin is not
    /// doubled.
    /// </summary>
    [Theory]
    [InlineData("https://data.example", "com.tallowbrook.jumper", "2.0", true, "https://data.example/Prod/gamedata?game=jumper&version=2.0/debug")]
    [InlineData("https://data.example", "com.tallowbrook.jumper", "2.0", false, "https://data.example/Prod/gamedata?game=jumper&version=2.0/release")]
    [InlineData("https://data.example/", "com.tallowbrook.paintleap", "1.4", false, "https://data.example/Prod/gamedata?game=paintleap&version=1.4/release")]
    [InlineData("https://127.0.0.1:8443", "com.other.app", "0.1.0", false, "https://127.0.0.1:8443/Prod/gamedata?game=com.other.app&version=0.1.0/release")]
    [InlineData("https://h", "com.tallowbrook.com.tallowbrook.x", "1", true, "https://h/Prod/gamedata?game=x&version=1/debug")]
    public void The_address_carries_the_game_id_and_the_version_with_the_build_kind_at_the_very_end(
        string origin, string identifier, string version, bool debug, string expected)
    {
        Assert.Equal(expected, GameDataAddress.For(origin, identifier, version, debug));
        Assert.True(GameDataAddress.TryBuild(origin, identifier, version, debug, out var address, out _));
        // OriginalString is the text as it was given, so the comparison is free of any normalising
        // by Uri.
        Assert.Equal(expected, address!.OriginalString);
    }

    /// <summary>
    /// Blank text counts as missing, and a host without a scheme is refused like a wrong scheme.
    /// </summary>
    [Theory]
    [InlineData(null, "No game-data origin is configured")]
    [InlineData("", "No game-data origin is configured")]
    [InlineData("   ", "No game-data origin is configured")]
    [InlineData("http://data.example", "is not an HTTPS address")]
    [InlineData("ftp://data.example", "is not an HTTPS address")]
    [InlineData("data.example", "is not an HTTPS address")]
    [InlineData("file:///etc/passwd", "is not an HTTPS address")]
    public void An_origin_that_is_missing_or_not_https_gives_no_address(string? origin, string problem)
    {
        Assert.False(GameDataAddress.TryBuild(origin, "com.tallowbrook.paintleap", "1.0", false, out var address, out var why));
        Assert.Null(address);
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }
}
