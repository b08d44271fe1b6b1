using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// "Achievement unlocked" and the goal's name, in the queue with the other pop-ups. It never shows over a card, a
/// panel or an ad: while one is up it waits unseen (its time stands still) and shows once the field is clear again.
/// </summary>
public class UI_AchievementToast : BasePopUp
{
    public static string PATH = "Prefab/UIPrefab/Element/UI_AchievementToast";

    /// <summary>How long it stays on a clear field.</summary>
    public const float Seconds = 2.4f;
    private const float FadeSeconds = 0.2f;

    public Text Heading;
    public Text NameText;
    public FadeGroup Group;

    public Achievement? Shown { get; private set; }
    /// <summary>Seconds it has been seen.</summary>
    public float SeenFor { get; private set; }

    public override bool OutlivesCover => true;

    public static UI_AchievementToast? Create(Achievement achievement)
    {
        var toast = ResLoader.LoadAndCreat<UI_AchievementToast>(PATH);
        toast?.Init(achievement);
        return toast;
    }

    public void Init(Achievement achievement)
    {
        Shown = achievement;
        ShowTexts();
        Group.Alpha = 0;
        // It may wait under the settings panel while the language changes there.
        World.Platform.LanguageChanged += ShowTexts;
    }

    protected override void OnDestroyed() => World.Platform.LanguageChanged -= ShowTexts;

    public void ShowTexts()
    {
        if (Shown is null) return;
        var tips = SystemLanguageUtils.getInstance();
        Heading.Value = tips.GetDescribe(801);
        NameText.Value = tips.GetDescribe(Shown.NameTip);
    }

    protected override void OnFrame()
    {
        if (FieldCover.IsCovered(World))
        {
            Group.Alpha = 0;
            return;
        }
        SeenFor += World.Clock.UnscaledDelta;
        Group.Alpha = Math.Min(Math.Min(1, SeenFor / FadeSeconds), (Seconds - SeenFor) / FadeSeconds);
        if (SeenFor >= Seconds) PopUpMgr.RemoveMessage(SceneObject);
    }
}
