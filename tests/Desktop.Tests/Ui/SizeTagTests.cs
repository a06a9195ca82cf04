/*
 * Checks SizeTag, which takes a size tag wrapped round a whole text and splits it into the plain
 * text and the size.
 */
using Shorefang.Desktop.Ui;

namespace Shorefang.Desktop.Tests.Ui;

public sealed class SizeTagTests
{
    /// <summary>
    /// A tag that cannot be used (no number, a negative one, or no closing bracket) leaves the text
    /// as it was, with size 0.
    /// </summary>
    [Theory]
    [InlineData("<size=35>37%</size>", "37%", 35f)]
    [InlineData("<size=20.5>Go</size>", "Go", 20.5f)]
    [InlineData("<size=35></size>", "", 35f)]
    [InlineData("<size=abc>37%</size>", "<size=abc>37%</size>", 0f)]
    [InlineData("<size=-4>37%</size>", "<size=-4>37%</size>", 0f)]
    [InlineData("<size=35</size>", "<size=35</size>", 0f)]
    public void AWholeTextSizeTagIsDrawnWithoutItsTags(string text, string plain, float size)
    {
        var tag = new SizeTag();
        tag.Read(text);
        Assert.Equal(plain, tag.Plain);
        Assert.Equal(size, tag.Size);
    }

    /// <summary>
    /// A tag that starts partway through the text does not count.
    /// </summary>
    [Fact]
    public void OnlyTextWrappedWholeCountsAsTagged()
    {
        Assert.True(SizeTag.Has("<size=35>37%</size>"));
        Assert.False(SizeTag.Has("37% <size=35>"));
        Assert.False(SizeTag.Has("37%"));
    }
}
