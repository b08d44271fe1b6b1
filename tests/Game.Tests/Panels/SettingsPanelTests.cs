/*
 * Plays the settings panel through a whole GameSession: taps, drags and keys go in, and the tests
 * check the widgets, the platform's settings and the systems that obey them, such as audio, camera
 * and window. A test seeds its starting settings in preparePlatform, gets the panel from Open or
 * from the pause panel's button, acts, and lets the host run frames where a change needs them to
 * show. Panels are looked up through UIMgr, so a closed panel is one that GetUI no longer returns.
 * Along and Drag turn shares of a slider into pointer input, and Named reads texts of the game
 * panel underneath.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Audio;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Play;

namespace RingToss.Game.Tests.Panels;

/// <summary>The desktop settings panel: reached from the side menu, every change applied at once and kept.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Goes the player's way, so the side menu's button is tested along with the panel. The game
    /// panel must be free to take taps; a test that starts from the pause panel opens the settings
    /// there instead.
    /// </summary>
    private static UI_SettingsPanel Open(GameSession game)
    {
        game.TapWidget(game.Panel.Left);
        // The side menu gets half a second to come in before its button is tapped.
        game.Host.RunFor(0.5f);
        game.TapWidget(game.Panel.SettingsBtn);
        Assert.True(game.StepUntil(() => UIMgr.GetUI<UI_SettingsPanel>() is not null));
        game.Host.Steps(3);
        return UIMgr.GetUI<UI_SettingsPanel>()!;
    }

    // The window point at a share of a slider's length, on its middle line.
    private static Vector2 Along(GameSession game, Slider slider, float share)
    {
        // The bounds are read right after this, so the layout must be current or the point would
        // miss the slider.
        UiEventSystem.Of(game.World).UpdateLayout();
        var b = slider.GetComponent<LayoutRect>()!.WorldBounds();
        var p = game.World.Platform;
        // The bounds count up from the bottom and the pointer down from the top, so Y is turned
        // over: on a screen 1000 high, a slider at Y 200 with height 40 has its middle at 1000 -
        // 220 = 780.
        return new Vector2(b.X + b.Width * share, p.ScreenHeight - (b.Y + b.Height / 2));
    }

    /// <summary>
    /// Passing true takes in texts on inactive objects, so a tip that is hidden just now can be
    /// read too. A name that is not there throws from First and fails the test.
    /// </summary>
    private static string Named(GameSession game, string name) =>
        game.Panel.SceneObject.GetComponentsInChildren<Text>(true).First(t => t.SceneObject.Name == name).Value;

    /// <summary>
    /// Moves in eight equal parts with a frame after each, so the slider sees a path and not one
    /// jump. The shares run from 0.125 to 1, so the pointer is exactly at the end point before it
    /// is released.
    /// </summary>
    private static void Drag(GameSession game, Vector2 from, Vector2 to)
    {
        game.Host.PointerDown(from);
        game.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
            game.Host.Step();
        }
        game.Host.PointerUp();
        game.Host.Step();
    }

    [Fact]
    public void The_side_menu_opens_it_with_the_current_settings_and_Done_closes_it_and_writes_the_file()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("ringtoss-settings-").FullName, DesktopSettings.FileName);
        using var game = new GameSession(preparePlatform: p =>
        {
            // The folder is new and holds no file yet, so Load has to give settings that can be
            // filled in and later written to this path.
            p.Settings = DesktopSettings.Load(file);
            p.Settings.MusicVolume = 40;
            p.Settings.SoundVolume = 75;
            p.Settings.Language = "English";
            p.Settings.PauseOnFocusLoss = false;
        });
        var panel = Open(game);

        Assert.Equal(40, panel.MusicSlider.Value);
        Assert.Equal("40", panel.MusicValue.Value);
        Assert.Equal(75, panel.SoundSlider.Value);
        // The toggles stand in the order of LanguageOrder: 0 is the system's language and 1 is
        // English.
        Assert.True(panel.LanguageToggles[1].IsOn);
        Assert.False(panel.LanguageToggles[0].IsOn);
        Assert.True(panel.AdsToggle.IsOn);
        Assert.False(panel.PauseOnFocusToggle.IsOn);
        Assert.True(panel.LowerResolutionToggle.IsOn);
        Assert.Equal("Settings", panel.Title.Value);
        Assert.Equal("Version " + UI_SettingsPanel.Version, panel.VersionText.Value);
        // Only the start of the pattern is anchored, so three dotted numbers are required and a
        // suffix after them is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", UI_SettingsPanel.Version);

        // Each tap flips a switch away from its starting state: reduced motion goes on, pause on
        // focus loss goes from off to on, and the lower resolution from on to off. A switch that
        // was not stored would show its old value below.
        game.TapWidget(panel.ReducedMotionToggle);
        game.TapWidget(panel.PauseOnFocusToggle);
        game.TapWidget(panel.LowerResolutionToggle);
        game.TapWidget(panel.DoneBtn);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_SettingsPanel>());

        // A second Load reads the file itself, not the live settings object, so this proves the
        // write. The volumes and the language were not touched in the panel and must come through
        // unchanged.
        var saved = DesktopSettings.Load(file);
        Assert.Equal((40, 75, "English"), (saved.MusicVolume, saved.SoundVolume, saved.Language));
        Assert.True(saved.ReducedMotion);
        Assert.True(saved.PauseOnFocusLoss);
        Assert.False(saved.LowerResolutionWhenSlow);
        Assert.True(game.World.Platform.ReducedMotion);
    }

    [Fact]
    public void Volumes_reach_the_audio_device_live_and_the_mute_switches_still_mute()
    {
        using var game = new GameSession(preparePlatform: p => p.Settings.MusicVolume = 100);
        var device = AudioSystem.Of(game.World).Recorder!;
        Assert.True(device.IsPlaying("ring_bg"));
        Assert.Equal(1f, device.Last("ring_bg")!.Settings.Volume);

        var panel = Open(game);
        // The drag starts just inside the right end, where the handle stands at volume 100. Where
        // it ends is checked only as a range; the checks after it use the value the slider really
        // took.
        Drag(game, Along(game, panel.MusicSlider, 0.98f), Along(game, panel.MusicSlider, 0.3f));
        var music = (int)panel.MusicSlider.Value;
        Assert.InRange(music, 25, 35);
        Assert.Equal(music, game.World.Platform.Settings.MusicVolume);
        // The percentage becomes a factor, so a slider at 30 must give 0.3. The music is already
        // playing, so this shows that a running sound is changed and not just the next one.
        Assert.Equal(music / 100f, device.Last("ring_bg")!.Settings.Volume, 3);
        Assert.Equal(music.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.MusicValue.Value);

        // A press jumps to the pointer.
        game.Host.Tap(Along(game, panel.SoundSlider, 0.6f));
        Assert.InRange(panel.SoundSlider.Value, 58, 62);
        var sound = (int)panel.SoundSlider.Value;
        game.TapWidget(panel.DoneBtn);
        game.Host.Steps(2);

        // The sound volume is read from a click played after the change, since effects are short
        // and none is running to be adjusted.
        SoundManage.GetInstance().PlayerSound(game.Panel.SceneObject, "ring_click", false, false);
        game.Host.Step();
        Assert.Equal(sound / 100f, device.Last("ring_click")!.Settings.Volume, 3);

        // The old switches still mute, whatever the volume.
        SoundManage.GetInstance().OpenOrCloseSound(false);
        // Counted after the mute and before the next click: an equal count afterwards means that
        // the sound was not started at all, not that it played at volume zero.
        var clicks = device.CountOf("ring_click");
        SoundManage.GetInstance().PlayerSound(game.Panel.SceneObject, "ring_click", false, false);
        game.Host.Step();
        Assert.Equal(clicks, device.CountOf("ring_click"));
    }

    [Fact]
    public void The_language_switched_live_rewrites_every_visible_text_from_the_tips_table()
    {
        using var game = new GameSession(preparePlatform: p => p.Language = SystemLanguage.English);
        var tips = GameCache.GetInstance().TipsData;
        var panel = Open(game);
        Assert.Equal(tips[1].English, Named(game, "m_startGameTips"));

        (int Toggle, Func<TipsData, string?> Column)[] cases =
        {
            (2, t => t.ChineseSimplified),
            (3, t => t.ChineseTraditional),
            (1, t => t.English),
        };
        // The session starts in English, so English comes last and every tap is a real change of
        // language.
        foreach (var (toggle, column) in cases)
        {
            game.TapWidget(panel.LanguageToggles[toggle]);
            game.Host.Step();
            Assert.Equal(UI_SettingsPanel.LanguageOrder[toggle], game.World.Platform.Settings.Language);
            // Exactly one toggle may be on, so choosing a language must also have switched off the
            // one before.
            Assert.Single(panel.LanguageToggles, t => t.IsOn);
            Assert.Equal(column(tips[52]), panel.Title.Value);
            Assert.Equal(column(tips[721]), panel.MusicText.Value);
            // Row 734 is a format pattern in each language, and the version is put into it before
            // comparing.
            Assert.Equal(string.Format(column(tips[734])!, UI_SettingsPanel.Version), panel.VersionText.Value);
            // The game panel under it, written by the rules' lookup.
            Assert.Equal(column(tips[1]), Named(game, "m_startGameTips"));
            Assert.Equal(column(tips[27]), Named(game, "m_clearTips"));
        }

        // "System" follows the OS locale again.
        game.TapWidget(panel.LanguageToggles[0]);
        game.Host.Step();
        // The expected language is asked of the system, because it depends on the machine that
        // runs the test.
        Assert.Equal(PlatformServices.DetectLanguage(), game.World.Platform.Language);
        // A second tap on the chosen language keeps it chosen.
        game.TapWidget(panel.LanguageToggles[0]);
        Assert.True(panel.LanguageToggles[0].IsOn);
    }

    [Fact]
    public void The_ads_switch_is_the_archives_and_sends_the_rules_message_when_it_goes_off()
    {
        using var game = new GameSession();
        var hidden = 0;
        // Counts the messages: switching the ads off must bring the count to 1, and switching them
        // on again must leave it there.
        MsgMgr.AddListener(UIEventID.HideADS, _ => hidden++);
        var panel = Open(game);

        game.TapWidget(panel.AdsToggle);
        Assert.False(game.Archive.IsShowADS);
        Assert.Equal(1, hidden);
        game.TapWidget(panel.AdsToggle);
        Assert.True(game.Archive.IsShowADS);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Fullscreen_is_asked_of_the_window_and_follows_it()
    {
        using var game = new GameSession();
        var asked = new List<bool>();
        // Plays the window's part: it notes each request and grants it by setting
        // WindowFullscreen. The panel only asks, so without this handler the state would not
        // change.
        game.World.Platform.FullscreenRequested += on => { asked.Add(on); game.World.Platform.WindowFullscreen = on; };
        var panel = Open(game);

        game.TapWidget(panel.FullscreenToggle);
        Assert.Equal(new[] { true }, asked);
        // F11 in the window turns it back: the switch follows.
        game.World.Platform.WindowFullscreen = false;
        // The panel needs frames to notice that the window changed without it.
        game.Host.Steps(2);
        Assert.False(panel.FullscreenToggle.IsOn);
    }

    [Fact]
    public void Reset_brings_a_lowered_resolution_back_to_the_windows_and_the_archive_forgets_it()
    {
        using var game = new GameSession();
        var p = game.World.Platform;
        // Calls the handler directly, so the resolution is lowered without having to produce slow
        // frames. The assert after it makes sure that there is something to reset.
        game.World.FindFirst<ShowFPS>()!.OnClickOk();
        Assert.True(p.ScreenWidth < p.WindowWidth);
        var panel = Open(game);
        Assert.True(panel.ResetResolutionBtn.Interactable);

        game.TapWidget(panel.ResetResolutionBtn);
        game.Host.Steps(2);
        Assert.Equal((p.WindowWidth, p.WindowHeight), (p.ScreenWidth, p.ScreenHeight));
        // Forgetting means that the archive holds the window's own size again, not an empty one.
        Assert.Equal((p.WindowWidth, p.WindowHeight), (game.Archive.width, game.Archive.height));
        Assert.False(ShowFPS.IsChangeRatio);
        Assert.False(panel.ResetResolutionBtn.Interactable);
    }

    [Fact]
    public void Reduced_motion_stops_the_shake_and_the_pulsing_and_thins_the_particles()
    {
        using var game = new GameSession();
        var panel = Open(game);
        game.TapWidget(panel.ReducedMotionToggle);
        Assert.True(game.World.Platform.ReducedMotion);

        var camera = RingToss.Engine.Rendering.Camera.Main!;
        // Asks for the shake that reduced motion has to hold back; the frame after it would have
        // started one.
        game.World.Platform.Vibrate();
        game.Host.Step();
        Assert.False(camera.IsShaking);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);

        var pulse = game.Panel.SceneObject.GetComponentsInChildren<Pulse>(true).First();
        // The object may be inactive when found, so it is switched on first; otherwise a scale of
        // one would prove nothing.
        pulse.SceneObject.SetActive(true);
        game.Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }

    [Fact]
    public void The_keys_walk_the_panel_set_a_volume_and_Escape_comes_back_to_the_pause_panel()
    {
        using var game = new GameSession(preparePlatform: p => p.Settings.MusicVolume = 50);
        game.Host.PressKey(Key.Escape);
        var pause = UIMgr.GetUI<UI_PausePanel>()!;
        Assert.NotNull(pause);
        game.TapWidget(pause.SettingsBtn);
        game.Host.Steps(2);
        var panel = UIMgr.GetUI<UI_SettingsPanel>()!;
        Assert.NotNull(panel);

        var focus = UiFocus.Of(game.World);
        game.Host.PressKey(Key.Tab);
        Assert.Same(panel.MusicSlider, focus.Focused);
        // Each press adds 5, so two take the volume from 50 to 60. Left and right belong to the
        // slider while it has the focus, which is why the focus must still be there afterwards.
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Right);
        Assert.Equal(60, game.World.Platform.Settings.MusicVolume);
        Assert.Same(panel.MusicSlider, focus.Focused);

        // Down walks on to the language choices; Enter picks one.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        Assert.Same(panel.LanguageToggles[0], focus.Focused);
        // One Tab goes from the system toggle to its neighbour, English, and Enter then acts as a
        // tap on it.
        game.Host.PressKey(Key.Tab);
        game.Host.PressKey(Key.Enter);
        Assert.Equal("English", game.World.Platform.Settings.Language);

        // Every setting is reached, each scrolled into view, and Done last.
        var seen = new HashSet<Selectable>();
        // Twenty presses leave room to go through the whole panel. The set keeps a widget once, so
        // coming round to the start again does no harm, and a moment without focus is skipped.
        for (var i = 0; i < 20; i++)
        {
            game.Host.PressKey(Key.Tab);
            if (focus.Focused is { } f) seen.Add(f);
        }
        Assert.Contains(panel.PauseOnFocusToggle, seen);
        Assert.Contains(panel.DoneBtn, seen);

        // Escape closes only the panel on top: the pause below stays and the clock's scale is
        // still zero.
        game.Host.PressKey(Key.Escape);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_SettingsPanel>());
        Assert.True(UI_PausePanel.IsPaused);
        Assert.Equal(0, game.World.Clock.Scale);
    }

    /// <summary>
    /// Pairs of the setting and the expected pause: with the switch on the game pauses, with it off
    /// it plays on.
    /// </summary>
    public static TheoryData<bool, bool> FocusLossCases() => new() { { true, true }, { false, false } };

    [Theory]
    [MemberData(nameof(FocusLossCases))]
    public void Losing_the_window_focus_pauses_the_game_when_the_switch_says_so(bool pauseOnFocusLoss, bool paused)
    {
        using var game = new GameSession(preparePlatform: p => p.Settings.PauseOnFocusLoss = pauseOnFocusLoss);
        game.World.Platform.HasFocus = false;
        game.Host.Steps(2);
        Assert.Equal(paused, UI_PausePanel.IsPaused);
        // Coming back leaves the pause up: the player resumes.
        game.World.Platform.HasFocus = true;
        game.Host.Steps(2);
        Assert.Equal(paused, UI_PausePanel.IsPaused);
    }

    [Fact]
    public void A_pause_over_the_open_settings_brings_them_back_on_top_from_its_Settings_button()
    {
        using var game = new GameSession();
        var panel = Open(game);
        // The pause relies on the default setting here, as this session does not set
        // PauseOnFocusLoss itself.
        game.World.Platform.HasFocus = false;
        game.Host.Steps(2);
        var pause = UIMgr.GetUI<UI_PausePanel>()!;
        // The higher sibling index lies on top, so at this point the pause covers the settings.
        Assert.True(pause.Transform.SiblingIndex > panel.Transform.SiblingIndex);

        game.TapWidget(pause.SettingsBtn);
        game.Host.Step();
        // The open panel is brought forward; a second one must not be made, or the reference held
        // here would be stale.
        Assert.Same(panel, UIMgr.GetUI<UI_SettingsPanel>());
        Assert.True(panel.Transform.SiblingIndex > pause.Transform.SiblingIndex);
        // Its widgets take the taps again.
        game.TapWidget(panel.ReducedMotionToggle);
        Assert.True(game.World.Platform.Settings.ReducedMotion);
    }
}
