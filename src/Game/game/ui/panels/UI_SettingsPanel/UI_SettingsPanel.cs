using System.Globalization;
using System.Reflection;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The desktop's settings, from the side menu and the pause panel: the music and sound volumes, the language, the
/// ads switch, fullscreen, the lowered resolution (on or off, and a reset of a lowered size), reduced motion and
/// pausing when the window loses the focus, and the game's version. Every change applies at once; the settings
/// file is written when the panel closes (the ads switch lives in the archive).
/// </summary>
public class UI_SettingsPanel : UIPanel, IBackClosable
{
    public const string NAME = "UI_SettingsPanel";

    /// <summary>The settings' language values in the order of <see cref="LanguageToggles"/>.</summary>
    public static readonly string[] LanguageOrder = DesktopSettings.Languages;

    public Text Title;
    public ScrollView Scroll;
    public Text MusicText;
    public Slider MusicSlider;
    public Text MusicValue;
    public Text SoundText;
    public Slider SoundSlider;
    public Text SoundValue;
    public Text LanguageText;
    public Toggle[] LanguageToggles;
    public Text[] LanguageNames;
    public Text AdsText;
    public Toggle AdsToggle;
    public Text FullscreenText;
    public Toggle FullscreenToggle;
    public Text LowerResolutionText;
    public Toggle LowerResolutionToggle;
    public Button ResetResolutionBtn;
    public Text ResetResolutionText;
    public Text ReducedMotionText;
    public Toggle ReducedMotionToggle;
    public Text PauseOnFocusText;
    public Toggle PauseOnFocusToggle;
    public Text VersionText;
    public Button DoneBtn;
    public Text DoneText;

    public Button? BackButton => DoneBtn;

    private static GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    /// <summary>The version in the build's one place for it (the informational version of the game's assembly).</summary>
    public static string Version =>
        typeof(UI_SettingsPanel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    /// <summary>Shows the panel on top of the others, or brings it there when it is up already (under a pause).</summary>
    public static void Open() => UIMgr.ShowOnTop(NAME, UILevel.Const);

    protected override void InitUI(IUIData? uiData)
    {
        var settings = World.Platform.Settings;
        MusicSlider.SetWithoutNotify(settings.MusicVolume);
        SoundSlider.SetWithoutNotify(settings.SoundVolume);
        var language = Array.IndexOf(LanguageOrder, settings.Language);
        for (var i = 0; i < LanguageToggles.Length; i++) LanguageToggles[i].SetWithoutNotify(i == Math.Max(0, language));
        AdsToggle.SetWithoutNotify(Archive.IsShowADS);
        FullscreenToggle.SetWithoutNotify(World.Platform.WindowFullscreen);
        LowerResolutionToggle.SetWithoutNotify(settings.LowerResolutionWhenSlow);
        ReducedMotionToggle.SetWithoutNotify(settings.ReducedMotion);
        PauseOnFocusToggle.SetWithoutNotify(settings.PauseOnFocusLoss);
        ShowValues();
        ShowTexts();
    }

    protected override void RegisterUIEvent()
    {
        MusicSlider.ValueChanged.Add(v => { DesktopPreferences.SetMusicVolume(World, (int)v); ShowValues(); });
        SoundSlider.ValueChanged.Add(v => { DesktopPreferences.SetSoundVolume(World, (int)v); ShowValues(); });
        for (var i = 0; i < LanguageToggles.Length; i++)
        {
            var language = LanguageOrder[i];
            LanguageToggles[i].RegOnValueChangedEvent(isOn => { if (isOn) DesktopPreferences.SetLanguage(World, language); });
        }
        // The archive's property sends the rules' message when the switch goes off.
        AdsToggle.RegOnValueChangedEvent(isOn => Archive.IsShowADS = isOn);
        FullscreenToggle.RegOnValueChangedEvent(isOn => World.Platform.RequestFullscreen(isOn));
        LowerResolutionToggle.RegOnValueChangedEvent(isOn => World.Platform.Settings.LowerResolutionWhenSlow = isOn);
        ResetResolutionBtn.AddListenerGracefully(() => DesktopPreferences.ResetLoweredResolution(World));
        ReducedMotionToggle.RegOnValueChangedEvent(isOn => DesktopPreferences.SetReducedMotion(World, isOn));
        PauseOnFocusToggle.RegOnValueChangedEvent(isOn => World.Platform.Settings.PauseOnFocusLoss = isOn);
        DoneBtn.AddListenerGracefully(() => UIMgr.DestoryUI(NAME));
    }

    private void ShowValues()
    {
        MusicValue.Value = ((int)MusicSlider.Value).ToString(CultureInfo.InvariantCulture);
        SoundValue.Value = ((int)SoundSlider.Value).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowTexts()
    {
        var tips = SystemLanguageUtils.getInstance();
        Title.Value = tips.GetDescribe(52);
        MusicText.Value = tips.GetDescribe(721);
        SoundText.Value = tips.GetDescribe(722);
        LanguageText.Value = tips.GetDescribe(723);
        for (var i = 0; i < LanguageNames.Length; i++) LanguageNames[i].Value = tips.GetDescribe(724 + i);
        AdsText.Value = tips.GetDescribe(728);
        FullscreenText.Value = tips.GetDescribe(729);
        LowerResolutionText.Value = tips.GetDescribe(730);
        ResetResolutionText.Value = tips.GetDescribe(731);
        ReducedMotionText.Value = tips.GetDescribe(732);
        PauseOnFocusText.Value = tips.GetDescribe(733);
        VersionText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(734), Version);
        DoneText.Value = tips.GetDescribe(735);
    }

    protected override void OnLanguageChanged() => ShowTexts();

    protected override void OnUpdate()
    {
        // F11 while the panel is up, or a lowered size that came or went.
        if (FullscreenToggle.IsOn != World.Platform.WindowFullscreen) FullscreenToggle.SetWithoutNotify(World.Platform.WindowFullscreen);
        ResetResolutionBtn.Interactable = DesktopPreferences.IsResolutionLowered(World) || ShowFPS.IsChangeRatio;
    }

    protected override void OnClose() => World.Platform.Settings.Save();

    protected override void ClearUIComponents()
    {
        Title = null!;
        Scroll = null!;
        MusicText = null!;
        MusicSlider = null!;
        MusicValue = null!;
        SoundText = null!;
        SoundSlider = null!;
        SoundValue = null!;
        LanguageText = null!;
        LanguageToggles = null!;
        LanguageNames = null!;
        AdsText = null!;
        AdsToggle = null!;
        FullscreenText = null!;
        FullscreenToggle = null!;
        LowerResolutionText = null!;
        LowerResolutionToggle = null!;
        ResetResolutionBtn = null!;
        ResetResolutionText = null!;
        ReducedMotionText = null!;
        ReducedMotionToggle = null!;
        PauseOnFocusText = null!;
        PauseOnFocusToggle = null!;
        VersionText = null!;
        DoneBtn = null!;
        DoneText = null!;
    }
}
