using System.Globalization;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Out of rings: offers for five seconds to revive the stage with a full supply (through an ad when ads are on),
/// and otherwise gives up, clearing the score and starting the level again from its first stage.
/// </summary>
public class UI_EndPanel : UIPanel, IPrimaryAction
{
    public const string NAME = "UI_EndPanel";

    private const int CountdownSeconds = 5;

    public Text TipsText;
    public Text BestNum;
    public Text Time;
    public Text BtnText;
    public Button Btn;
    public Button CloseBtn;
    /// <summary>The panel's box; shrunk on 3:4 screens.</summary>
    public SceneObject Bg;
    private Text m_bestDescText;
    private UI_EndPanelData? mPrivateData;

    private UI_EndPanelData mData
    {
        get => mPrivateData ??= new UI_EndPanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    internal UI_EndPanelData Data => mData;

    /// <summary>Space and Enter revive; Escape pauses here, so a key never gives up the level by itself.</summary>
    public SceneObject? PrimaryAction => Btn.SceneObject;

    private static GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    /// <summary>Binds the private label text; the panel asset calls it when it builds the panel.</summary>
    public void BindTips(Text bestDesc) => m_bestDescText = bestDesc;

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_EndPanelData ?? new UI_EndPanelData();

        // Beneath the panels already on the layer: the game panel's bar and score stay readable over it.
        Transform.SetAsFirstSibling();

        var countdown = SceneObject.AddComponent<TimeControler>();
        mData._TimeControler = countdown;
        countdown.Init(CountdownSeconds, text => Time.Value = text, Close, false, false, 1);

        var archive = Archive;
        var player = PlayerControl.Instance;
        // In a daily challenge the best shown is the daily best (its score is noted as it rises); Best stays the player's own.
        if (MapManager.IsDaily) BestNum.Value = archive.DailyChallenge.BestScore.ToString(CultureInfo.InvariantCulture);
        else
        {
            if (player is not null && player.CurScore > archive.BestScore) archive.BestScore = player.CurScore;
            BestNum.Value = archive.BestScore.ToString(CultureInfo.InvariantCulture);
        }
        AchievementNotice.Check();
        ShowTips();

        if (IsThreeByFour(World)) Bg.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
    }

    private void ShowTips()
    {
        var tips = SystemLanguageUtils.getInstance();
        BtnText.Value = tips.GetDescribe(35);
        TipsText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(34), PlayerControl.Instance?.MaxCirque ?? 0);
        m_bestDescText.Value = tips.GetDescribe(29);
    }

    protected override void OnLanguageChanged() => ShowTips();

    protected override void RegisterUIEvent()
    {
        Btn.AddListenerGracefully(OnReviveClick);
        CloseBtn.AddListenerGracefully(Close);
    }

    private void OnReviveClick()
    {
        if (IsLeaving) return;
        if (!Archive.IsShowADS)
        {
            Revive();
            return;
        }
        var video = VideoScript.GetInstance();
        if (video is not null && video.IsRewardedVideoAvailable())
        {
            ConstData.IsShowADS = true;
            video.ShowRewardedVideo(Revive);
            return;
        }
        var interstitial = InterstitialIronSourceScript.GetInstance();
        if (interstitial is null || !interstitial.IsIntestitialReady())
        {
            Close();
            return;
        }
        ConstData.IsShowADS = true;
        interstitial.ShowInterstitial();
        Revive();
    }

    // A reward that arrives after the countdown already gave up would refill a freshly built stage: it is ignored.
    private void Revive()
    {
        if (IsLeaving) return;
        PlayerControl.Instance?.Resurgence();
        UIMgr.DestoryUI(NAME);
    }

    /// <summary>Gives up: the score is cleared and the level starts again from its first stage.</summary>
    private void Close()
    {
        if (IsLeaving) return;
        var archive = Archive;
        if (archive.IsShowADS && InterstitialIronSourceScript.GetInstance() is { } interstitial && interstitial.IsIntestitialReady())
        {
            ConstData.IsShowADS = true;
            interstitial.ShowInterstitial();
        }

        var player = PlayerControl.Instance;
        // Giving up a daily challenge ends it (one scored run a day) and the player's own level waits as it was.
        if (MapManager.Instance is { Daily: not null } map)
        {
            if (player is not null) player.IsOver = true;
            map.EndDaily();
            MsgMgr.SendMessage(UIEventID.ResetLevel, new List<object>());
            UIMgr.DestoryUI(NAME);
            return;
        }
        if (player is not null)
        {
            player.CurScore = 0;
            player.IsOver = true;
        }
        archive.SmallLevel = 0;
        if (player is not null) player.newPlay = false;

        MsgMgr.SendMessage(UIEventID.ResetLevel, new List<object>());
        MapManager.Instance?.CreateMap(false);
        UIMgr.DestoryUI(NAME);
    }

    // Once destroyed (by any of its ways out) the panel acts no more.
    private bool IsLeaving => IsDestroyed || SceneObject.IsDestroyedOrPending;

    internal static bool IsThreeByFour(World world)
    {
        var p = world.Platform;
        return p.ScreenHeight > 0 && MathF.Abs((float)p.ScreenWidth / p.ScreenHeight - 0.75f) < 0.05f;
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        TipsText = null!;
        BestNum = null!;
        Time = null!;
        BtnText = null!;
        Btn = null!;
        CloseBtn = null!;
        Bg = null!;
        m_bestDescText = null!;
    }
}
