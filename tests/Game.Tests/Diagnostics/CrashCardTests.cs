/*
 * Starts whole game sessions with and without an unseen crash report on the platform, and asks
 * UIMgr whether the crash panel is there. The report path goes in through preparePlatform because
 * the card is decided during start-up. Showing the card uses the report up: UnseenCrashReport is
 * null afterwards, so the same report does not bring up a second card.
 */
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Play;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The card a start shows when the previous run left a crash report.</summary>
public sealed class CrashCardTests
{
    private const string Report = "/home/player/.local/state/RingToss/logs/crash-20261224-101500-000.txt";

    [Fact]
    public void A_start_after_a_crash_shows_the_card_once_with_the_report_path_and_OK_closes_it()
    {
        using var game = new GameSession(preparePlatform: p => p.UnseenCrashReport = Report);
        Assert.True(game.StepUntil(() => UIMgr.GetUIPanel(UI_CrashPanel.NAME) is not null));
        var card = (UI_CrashPanel)UIMgr.GetUIPanel(UI_CrashPanel.NAME)!;
        game.Host.Steps(3);

        var texts = card.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Ring Toss closed unexpectedly last time", texts);
        Assert.Contains("A crash report was saved here:", texts);
        Assert.Equal(Report, card.PathText.Value);
        Assert.Equal("OK", card.Btn.SceneObject.GetComponentInChildren<Text>()!.Value);
        Assert.Null(game.World.Platform.UnseenCrashReport);

        // The card takes the tap meant for the field under it.
        var supply = game.Player.SurplusNum;
        var field = new System.Numerics.Vector2(540, 1920 * 0.55f);
        Assert.True(UiEventSystem.Of(game.World).IsOverWidgetAtWindowPosition(field));
        game.Host.Tap(field);
        // The supply is compared with its value from before the tap; a tap that got through to the
        // game would have used some of it.
        Assert.Equal(supply, game.Player.SurplusNum);

        game.TapWidget(card.Btn);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUIPanel(UI_CrashPanel.NAME));
    }

    [Fact]
    public void A_start_without_a_crash_report_shows_no_card()
    {
        using var game = new GameSession();
        // The steps give a card time to appear, since its absence right after the start would
        // prove little.
        game.Host.Steps(10);
        Assert.Null(UIMgr.GetUIPanel(UI_CrashPanel.NAME));
    }
}
