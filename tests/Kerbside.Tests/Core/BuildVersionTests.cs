/*
 * Checks how a stamped version string is split at the plus sign and how the resulting version line
 * reads.
 */
using Kerbside.Platform;
using Xunit;

namespace Kerbside.Tests.Core;

public class BuildVersionTests
{
    /// <summary>
    /// A 40-character commit is cut to ten, shorter text stays whole, and a missing or empty commit
    /// becomes "unknown commit".
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0a35fcfc5d1ca6cf7995eeebb4252e11e6d1b800", "1.0.0", "0a35fcfc5d")]
    [InlineData("2.1.0-beta.2+ABCDEF", "2.1.0-beta.2", "ABCDEF")]
    [InlineData("1.0.0+local-build", "1.0.0", "local-build")]
    [InlineData("1.0.0", "1.0.0", "unknown commit")]
    [InlineData("1.0.0+", "1.0.0", "unknown commit")]
    [InlineData(null, "0.0.0", "unknown commit")]
    public void The_version_splits_into_the_number_and_the_commit(string? stamped, string number, string commit) =>
        Assert.Equal((number, commit), BuildVersion.Parse(stamped));

    /// <summary>
    /// The pattern takes only ten lowercase hex digits or "unknown commit" in the brackets.
    /// </summary>
    [Fact]
    public void The_version_line_names_the_game_the_number_and_the_commit() =>
        Assert.Matches(@"^kerbside \d+\.\d+\.\d+\S* \(([0-9a-f]{10}|unknown commit)\)$", BuildVersion.Line);
}
