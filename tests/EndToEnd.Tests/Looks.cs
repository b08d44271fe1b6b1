namespace RingToss.EndToEnd.Tests;

/// <summary>
/// What a player would recognise on a screenshot, as tolerant region checks: each is a share of pixels near a
/// colour the panel assets use, over the rectangle where the asset puts the widget.
/// </summary>
public static class Looks
{
    public static readonly (int R, int G, int B) Accent = (255, 120, 72);
    public static readonly (int R, int G, int B) Go = (72, 196, 110);
    public static readonly (int R, int G, int B) BossRed = (214, 40, 72);
    public static readonly (int R, int G, int B) SwitchBlue = (92, 148, 255);
    /// <summary>The daily challenge button (as drawn, its sprite shaded) while today's run is open; grey once it is played.</summary>
    public static readonly (int R, int G, int B) DailyOpen = (240, 144, 49);
    public static readonly (int R, int G, int B) DailyDone = (122, 132, 150);

    /// <summary>The panels' cards are an off-white; a pastel sky can come close, so cards are also told by the dim.</summary>
    public static readonly (int R, int G, int B) CardColour = (246, 246, 248);

    public static double CardWhite(this Player p, Pixels s, UiPoint centre, float halfW, float halfH) =>
        s.ShareNear(p.Area(centre, halfW, halfH), CardColour, 20);

    /// <summary>A panel's dim over the field: the sky along the left edge is darker than any undimmed pastel sky.</summary>
    public static bool IsDimmed(this Player p, Pixels s) => s.MeanBrightness(0, 0.25, 0.05, 0.42) < 195;

    /// <summary>
    /// The loading panel: its light-blue sky fills the top band (where the game has its level bar) and its big
    /// white title is over the middle.
    /// </summary>
    public static bool IsLoading(this Player p, Pixels s) =>
        s.ShareNear(new Region(0, 0, 1, 0.08), (128, 204, 255), 40) > 0.85
        && s.ShareNear(p.Area(Widgets.LoadingTitle, 480, 110), (255, 255, 255), 30) > 0.12;

    /// <summary>The start overlay: the coral gift button in its corner, shown only while the overlay is up.</summary>
    public static bool IsStartOverlay(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.GiftButton, 70, 70), Accent, 90) > 0.4 && !p.IsLoading(s);

    /// <summary>A full-screen ad of the desktop network: its dark backdrop covers the game's bright top band.</summary>
    public static bool IsFullScreenAd(this Player p, Pixels s) => s.MeanBrightness(0, 0, 1, 0.04) < 70;

    /// <summary>Dark text outline in the score line: a longer number has more of it.</summary>
    public static double ScoreInk(this Player p, Pixels s) => s.ShareNear(p.Area(Widgets.Score, 300, 62), (30, 30, 50), 150);

    /// <summary>The gift award: the green continue button under the gift.</summary>
    public static bool IsGiftAward(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.GotContinue, 240, 60), Go, 70) > 0.35;

    /// <summary>The stage-clear card: white over the dimmed field.</summary>
    public static bool IsStageClear(this Player p, Pixels s) =>
        p.IsDimmed(s) && p.CardWhite(s, Widgets.StageClearCard, 380, 220) > 0.45 && !p.IsLevelClear(s);

    /// <summary>The level-clear card, taller than the stage-clear one, with its green "next" pill.</summary>
    public static bool IsLevelClear(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.LevelClearNext, 240, 50), Go, 70) > 0.35
        && p.IsDimmed(s) && p.CardWhite(s, Widgets.LevelClearCard, 400, 400) > 0.35;

    /// <summary>The boss banner: a red band across the whole width.</summary>
    public static bool IsBossBanner(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.BossBand with { AnchorX = 0, X = 50 }, 40, 110), BossRed, 110) > 0.5
        && s.ShareNear(p.Area(Widgets.BossBand with { AnchorX = 1, X = -50 }, 40, 110), BossRed, 110) > 0.5;

    /// <summary>The end panel: the countdown's coral ring round a white disc.</summary>
    public static bool IsEndPanel(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.Countdown, 150, 150), Accent, 80) > 0.15
        && s.ShareNear(p.Area(Widgets.Countdown, 90, 90), (255, 255, 255), 30) > 0.25;

    /// <summary>The gift album: a tall white card over most of the screen.</summary>
    public static bool IsAlbum(this Player p, Pixels s) => p.IsDimmed(s) && p.CardWhite(s, Widgets.AlbumCard, 440, 700) > 0.5;

    /// <summary>The settings panel: its tall card over the dim, with the green Done button at its foot.</summary>
    public static bool IsSettings(this Player p, Pixels s) =>
        p.IsDimmed(s) && s.ShareNear(p.Area(Widgets.SettingsDone, 180, 45), Go, 70) > 0.35
        && p.CardWhite(s, Widgets.SettingsCardLeftEdge, 10, 600) > 0.8;

    /// <summary>The statistics panel: its card over the dim, with the green Done button at its foot.</summary>
    public static bool IsStatistics(this Player p, Pixels s) =>
        p.IsDimmed(s) && s.ShareNear(p.Area(Widgets.StatisticsDone, 180, 45), Go, 70) > 0.35
        && p.CardWhite(s, Widgets.StatisticsCardLeftEdge, 8, 500) > 0.8;

    /// <summary>A volume slider's white handle stands at that share of its travel.</summary>
    public static bool HandleAt(this Player p, Pixels s, UiPoint at) => s.ShareNear(p.Area(at, 16, 16), (255, 255, 255), 30) > 0.6;

    /// <summary>The pause panel: the green resume button over the coral quit button, on a dimmed screen.</summary>
    public static bool IsPaused(this Player p, Pixels s) =>
        p.IsDimmed(s) && s.ShareNear(p.Area(Widgets.PauseResume, 260, 55), Go, 70) > 0.35
        && s.ShareNear(p.Area(Widgets.PauseQuit, 260, 50), Accent, 70) > 0.35;

    /// <summary>The side menu slid open: the sound switch's blue disc is on screen.</summary>
    public static bool IsSideMenuOpen(this Player p, Pixels s) =>
        s.ShareNear(p.Area(Widgets.SoundSwitchOpen, 56, 56), SwitchBlue, 80) > 0.15;
}
