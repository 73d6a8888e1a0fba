/*
 * Checks that the static and extension calls of the MD5 helper agree on known digests, and that
 * null stays null.
 */
namespace Tolva.Game.Tests;

public class StringUtilTests
{
    /// <summary>
    /// The Chinese row would give another digest if the text were hashed in an encoding other than
    /// UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("你好", "7eca689f0d3389d9dea66ae112e5cfd7")]
    public void DigestIsLowerCaseHexOfTheUtf8Bytes(string source, string expected)
    {
        Assert.Equal(expected, StringUtil.MD5(source));
        Assert.Equal(expected, source.MD5());
    }

    [Fact]
    public void NullComesBackUnchanged()
    {
        string? none = null;
        Assert.Null(none.MD5());
    }
}
