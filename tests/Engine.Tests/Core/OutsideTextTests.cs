/*
 * Checks Log.Outside, which makes foreign text fit for one log line by escaping control characters
 * and line separators and cutting what is too long.
 */
namespace Tolva.Engine.Tests;

public class OutsideTextTests
{
    [Theory]
    [InlineData("https://a.example/face.png", "https://a.example/face.png")]
    [InlineData("https://a.example/x\r\n[error] forged line", "https://a.example/x\\r\\n[error] forged line")]
    [InlineData("tab\there\u001b[31m red", "tab\\there\\u001b[31m red")]
    [InlineData("line\u2028separator\u0085next", "line\\u2028separator\\u0085next")]
    [InlineData("玩家 😀", "玩家 😀")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ControlCharactersBecomeEscapesAndEverythingElseStays(string? text, string expected)
    {
        Assert.Equal(expected, Log.Outside(text));
    }

    [Fact]
    public void AVeryLongTextIsCutWithItsLengthAndNoHalfCharacter()
    {
        // The emoji takes two UTF-16 units and lies across the limit, so a cut exactly there would
        // split it. It must be dropped whole, while the length reported is that of the full text.
        var text = new string('a', Log.MaxOutsideLength - 1) + "😀" + new string('b', 10_000);

        var line = Log.Outside(text);

        Assert.Equal(new string('a', Log.MaxOutsideLength - 1) + "… (" + text.Length + " characters)", line);
    }
}
