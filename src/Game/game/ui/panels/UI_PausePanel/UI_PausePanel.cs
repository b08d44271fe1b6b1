using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The game stopped on a desktop (Escape, P, a gamepad's Start): no time passes, so rings, the stick and the
/// countdowns stand still. Resume goes on where the game stood, the switches set sound and music, Quit quits
/// (quitting saves, as closing the window does).
/// </summary>
public class UI_PausePanel : UIPanel, IBackClosable, IPrimaryAction
{
    public const string NAME = "UI_PausePanel";

    public Text Title;
    public Button ResumeBtn;
    public Text ResumeText;
    public Button SettingsBtn;
    public Text SettingsText;
    public Toggle SoundToggle;
    public Text SoundText;
    public Toggle MusicToggle;
    public Text MusicText;
    public Button QuitBtn;
    public Text QuitText;
    private UI_PausePanelData? mPrivateData;

    private UI_PausePanelData mData
    {
        get => mPrivateData ??= new UI_PausePanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    public Button? BackButton => ResumeBtn;
    public SceneObject? PrimaryAction => ResumeBtn.SceneObject;

    private static GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    /// <summary>Stops the game behind the pause panel; nothing when it is up already.</summary>
    public static void Pause() => UIMgr.ShowUI(NAME, UILevel.Const, null, "");

    public static bool IsPaused => Component.IsLive(UIMgr.GetUI<UI_PausePanel>());

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_PausePanelData ?? new UI_PausePanelData();
        mData.SavedTimeScale = World.Clock.Scale;
        World.Clock.Scale = 0;

        var archive = Archive;
        SoundToggle.SetWithoutNotify(archive.IsOpenSound);
        MusicToggle.SetWithoutNotify(archive.IsOpenMusic);
        OnLanguageChanged();
    }

    protected override void OnLanguageChanged()
    {
        var tips = SystemLanguageUtils.getInstance();
        Title.Value = tips.GetDescribe(50);
        ResumeText.Value = tips.GetDescribe(51);
        SettingsText.Value = tips.GetDescribe(52);
        SoundText.Value = tips.GetDescribe(53);
        MusicText.Value = tips.GetDescribe(54);
        QuitText.Value = tips.GetDescribe(55);
    }

    protected override void RegisterUIEvent()
    {
        ResumeBtn.AddListenerGracefully(Resume);
        // Over the pause panel, which stays up under it: closing the settings comes back here.
        SettingsBtn.AddListenerGracefully(UI_SettingsPanel.Open);
        QuitBtn.AddListenerGracefully(() => World.Platform.RequestQuit());
        SoundToggle.RegOnValueChangedEvent(isOn => SoundManage.GetInstance().OpenOrCloseSound(isOn));
        MusicToggle.RegOnValueChangedEvent(OnMusicChanged);
    }

    private void OnMusicChanged(bool isOn)
    {
        Archive.IsOpenMusic = isOn;
        if (isOn) SoundManage.GetInstance().PlayMusic("ring_bg");
        else SoundManage.GetInstance().StopMusic();
        // The game screen's switch shows the music as its own.
        UIMgr.GetUI<UI_GamePanel>()?.Sound.SetWithoutNotify(!isOn);
    }

    /// <summary>Back to the game, at the speed it had.</summary>
    public void Resume()
    {
        if (IsDestroyed || SceneObject.IsDestroyedOrPending) return;
        World.Clock.Scale = mData.SavedTimeScale;
        UIMgr.DestoryUI(NAME);
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        Title = null!;
        ResumeBtn = null!;
        ResumeText = null!;
        SettingsBtn = null!;
        SettingsText = null!;
        SoundToggle = null!;
        SoundText = null!;
        MusicToggle = null!;
        MusicText = null!;
        QuitBtn = null!;
        QuitText = null!;
    }
}
