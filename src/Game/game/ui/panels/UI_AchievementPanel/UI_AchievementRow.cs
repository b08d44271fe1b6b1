/*
 * Fills a row from one achievement and the player's archive; the panel calls Show again after a
 * language change. The badge and star follow the archive's record of reached goals, while the
 * count and bar follow the computed progress.
 */
using System.Globalization;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>One row of the achievements panel.</summary>
public class UI_AchievementRow : Component
{
    public static readonly Color ReachedBadge = Color.FromBytes(255, 196, 60);
    public static readonly Color OpenBadge = Color.FromBytes(196, 200, 216);

    public Image Badge;
    /// <summary>The badge's star: gold once reached, grey before.</summary>
    public Image Star;
    public Text NameText;
    public Text DescText;
    public Text ProgressText;
    /// <summary>The bar's fill, stretched from the left to the share reached.</summary>
    public LayoutRect BarFill;
    public Text RewardText;

    public void Show(Achievement achievement, GameCacheInfo archive)
    {
        var tips = SystemLanguageUtils.getInstance();
        var target = Achievements.TargetOf(achievement);
        var progress = Achievements.ProgressOf(achievement, archive);
        var reached = archive.Achievements.Has(achievement.Id);
        NameText.Value = tips.GetDescribe(achievement.NameTip);
        DescText.Value = tips.GetDescribe(achievement.DescriptionTip);
        // 1500 of 2000 reads 1,500/2,000 in whichever language is chosen.
        ProgressText.Value = progress.ToString("N0", CultureInfo.InvariantCulture) + "/" + target.ToString("N0", CultureInfo.InvariantCulture);
        Badge.Color = reached ? ReachedBadge : OpenBadge;
        Star.Material = reached ? null : ResLoader.Load<UiMaterial>("Shader/Gray");
        // The cast keeps the fraction: 3 of 10 gives 0.3. A zero target gives an empty bar.
        var share = target == 0 ? 0 : (float)progress / target;
        // 12 of 10 gives 1.2, held to 1 so the fill stops at the full width.
        BarFill.AnchorMax = BarFill.AnchorMax with { X = Math.Clamp(share, 0, 1) };
        BarFill.SceneObject.SetActive(share > 0);
        // When no look is tied to this goal, Find gives null and the reward line is hidden.
        var reward = Array.Find(RingLook.All, l => l.UnlockedBy == achievement.Id);
        RewardText.SceneObject.SetActive(reward is not null);
        if (reward is not null) RewardText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(810), tips.GetDescribe(reward.NameTip));
    }
}
