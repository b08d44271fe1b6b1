using System.Globalization;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The player's own numbers, from the side menu: rings thrown and landed, the perfect rate, the best combo, stages
/// cleared, bosses beaten, the time played and the daily challenge's streak. Done or Escape closes it.
/// </summary>
public class UI_StatisticsPanel : UIPanel, IBackClosable
{
    public const string NAME = "UI_StatisticsPanel";

    // The rows' names, top to bottom.
    private static readonly int[] NameTips = [761, 762, 763, 764, 765, 766, 767, 786];
    public static int RowCount => NameTips.Length;

    public Text Title;
    public Text[] Names;
    public Text[] Values;
    public Button DoneBtn;
    public Text DoneText;

    public Button? BackButton => DoneBtn;

    /// <summary>Shows the panel on top, or brings it there when it is up already.</summary>
    public static void Open() => UIMgr.ShowOnTop(NAME, UILevel.Const);

    protected override void InitUI(IUIData? uiData) => ShowTexts();

    protected override void RegisterUIEvent() => DoneBtn.AddListenerGracefully(() => UIMgr.DestoryUI(NAME));

    protected override void OnLanguageChanged() => ShowTexts();

    /// <summary>The shown values, top to bottom, for the numbers as they stand.</summary>
    public static string[] FormatValues(PlayerStatistics s)
    {
        var tips = SystemLanguageUtils.getInstance();
        var n = CultureInfo.InvariantCulture;
        return
        [
            s.RingsThrown.ToString("N0", n),
            s.RingsLanded.ToString("N0", n),
            Math.Round(s.PerfectRate * 100).ToString("0", n) + " %",
            s.BestCombo.ToString("N0", n),
            s.StagesCleared.ToString("N0", n),
            s.BossesCleared.ToString("N0", n),
            FormatTime(s.SecondsPlayed, tips),
            string.Format(n, tips.GetDescribe(787), s.DailyStreak.ToString("N0", n), s.BestDailyStreak.ToString("N0", n)),
        ];
    }

    private static string FormatTime(double seconds, SystemLanguageUtils tips)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        return whole >= 3600
            ? string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(768), whole / 3600, whole % 3600 / 60)
            : string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(769), whole / 60, whole % 60);
    }

    private void ShowTexts()
    {
        var tips = SystemLanguageUtils.getInstance();
        Title.Value = tips.GetDescribe(760);
        var values = FormatValues(GameAccountCahche.GetInstance().GameCacheInfo.Statistics);
        for (var i = 0; i < NameTips.Length; i++)
        {
            Names[i].Value = tips.GetDescribe(NameTips[i]);
            Values[i].Value = values[i];
        }
        DoneText.Value = tips.GetDescribe(770);
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        Title = null!;
        Names = null!;
        Values = null!;
        DoneBtn = null!;
        DoneText = null!;
    }
}
