/*
 * Writes one text at a time to a temporary folder, loads it with DesktopAdSettings.Load and
 * compares four of the resulting values.
 */
namespace RingToss.Game.Tests.Ads;

/// <summary>The tester's file that changes how the desktop ad network behaves.</summary>
public sealed class DesktopAdSettingsTests
{
    /// <summary>
    /// The null row writes no file and so shows the defaults. In the third row -4 is raised to 0
    /// and 1e9 is cut to 600, while the interstitial, which the file does not mention, keeps its 5.
    /// In the fourth a text where a boolean belongs leaves the default false.
    /// </summary>
    [Theory]
    [InlineData(null, 2f, 8f, false, 5f)]
    [InlineData("""{"Video": {"FailLoads": true, "ShowSeconds": 3}, "Interstitial": {"ShowSeconds": 1.5}}""", 2f, 3f, true, 1.5f)]
    [InlineData("""{"Video": {"LoadSeconds": -4, "ShowSeconds": 1e9}}""", 0f, 600f, false, 5f)]
    [InlineData("""{"Video": {"FailLoads": "yes"}}""", 2f, 8f, false, 5f)]
    [InlineData("not json", 2f, 8f, false, 5f)]
    [InlineData("[1, 2]", 2f, 8f, false, 5f)]
    public void The_file_changes_only_what_it_sets_within_sane_limits_and_a_bad_file_changes_nothing(
        string? file, float videoLoad, float videoShow, bool videoFails, float interstitialShow)
    {
        var folder = Directory.CreateTempSubdirectory("ringtoss-adsettings-").FullName;
        try
        {
            var path = Path.Combine(folder, DesktopAdSettings.FileName);
            if (file is not null) File.WriteAllText(path, file);
            var settings = DesktopAdSettings.Load(path);
            Assert.Equal(videoLoad, settings.Video.LoadSeconds);
            Assert.Equal(videoShow, settings.Video.ShowSeconds);
            Assert.Equal(videoFails, settings.Video.FailLoads);
            Assert.Equal(interstitialShow, settings.Interstitial.ShowSeconds);
        }
        finally { Directory.Delete(folder, true); }
    }
}
