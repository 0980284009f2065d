using Whirlwind.Engine.Platform.Raylib;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>The glyph check reads the installed faces' character maps, choosing the face per character as drawing does.</summary>
public sealed class FontCoverageTests
{
    [Theory]
    [InlineData("Level Complete!")]
    [InlineData("Уровень пройден! Tiếng Việt Türk")]
    [InlineData("第5关 ステージ 레벨")]
    [InlineData("ผ่านด่านแล้ว!")]
    [InlineData("two\\nlines")]
    public void TextsOfTheLanguagesHaveEveryGlyph(string text)
    {
        // The faces come from the system's font packages; CI installs them, a bare machine may not have them.
        if (!FontCoverage.HasFaces)
        {
            return;
        }

        Assert.Null(FontCoverage.FirstMissing(text.Replace("\\n", "\n")));
    }

    [Fact]
    public void ACharacterNoFaceHasIsNamed()
    {
        if (!FontCoverage.HasFaces)
        {
            return;
        }

        // A private-use character: no face maps it.
        Assert.Equal(0xE000, FontCoverage.FirstMissing("ok \uE000 then"));
    }

    [Fact]
    public void AFileWithoutACharacterMapCoversNothing() => Assert.Empty(TrueTypeCmap.Codepoints(new byte[64]));
}
