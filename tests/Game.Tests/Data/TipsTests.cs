/*
 * Looks up tip texts through SystemLanguageUtils, with a DataHost supplying the system language
 * and the tables. WritePackage comes before StartLoading, and both before GetDescribe, which
 * otherwise answers with the not-found text. The language is taken when a text is asked for, not
 * when the tables load.
 */
using RingToss.Engine;

namespace RingToss.Game.Tests.Data;

/// <summary>Tip texts by id, in the column of the system language.</summary>
public sealed class TipsTests
{
    /// <summary>
    /// Chinese shares the simplified column with ChineseSimplified, while French and Unknown fall
    /// back to the English text. An id without a row gives the id itself followed by "not found."
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 22, "礼物")]
    [InlineData(SystemLanguage.Chinese, 22, "礼物")]
    [InlineData(SystemLanguage.ChineseTraditional, 22, "禮物")]
    [InlineData(SystemLanguage.French, 22, "Gifts")]
    [InlineData(SystemLanguage.Unknown, 1, "Tap to start")]
    [InlineData(SystemLanguage.ChineseTraditional, 31, "")]     // a column the row leaves out is empty, not English
    [InlineData(SystemLanguage.English, 31, "Combo x{0}")]
    [InlineData(SystemLanguage.English, 999, "999 not found.")]
    [InlineData(SystemLanguage.ChineseSimplified, -4, "-4 not found.")]
    public void TheColumnFollowsTheSystemLanguage(SystemLanguage language, int id, string expected)
    {
        using var data = new DataHost(language);
        data.WritePackage();
        data.StartLoading();

        Assert.Equal(expected, SystemLanguageUtils.getInstance().GetDescribe(id));
    }

    [Fact]
    public void TheLanguageIsReadOnEveryCall()
    {
        using var data = new DataHost(SystemLanguage.English);
        data.WritePackage();
        data.StartLoading();
        var tips = SystemLanguageUtils.getInstance();
        var english = tips.GetDescribe(1);

        // Changed after loading and with the same tips object in use, so a text or column
        // remembered from the first call would fail the comparison.
        data.World.Platform.Language = SystemLanguage.ChineseSimplified;

        Assert.Equal(("Tap to start", "点击开始"), (english, tips.GetDescribe(1)));
    }

    [Fact]
    public void BeforeTheTablesLoadEveryIdIsNotFound()
    {
        using var data = new DataHost();

        Assert.Equal("1 not found.", SystemLanguageUtils.getInstance().GetDescribe(1));
        Assert.False(GameCache.HasInstance);   // asking did not start the game cache
    }
}
