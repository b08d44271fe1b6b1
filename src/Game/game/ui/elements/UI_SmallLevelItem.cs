/*
 * Builds a stage marker from its element asset under a given parent; the game panel keeps the
 * markers and restyles them in place as the player advances.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>One stage marker of the game panel's row: a flag per stage, the boss last; tinted once passed.</summary>
public class UI_SmallLevelItem : Component
{
    public static string PATH = "Prefab/UIPrefab/Element/UI_SmallLevelItem";

    private const string FlagSprite = "UI/ui_flag2";
    private const string PassedFlagSprite = "UI/ui_flag1";
    private const string BossSprite = "UI/ui_boss";
    private const string PassedColor = "FDA0A0FF";

    /// <summary>The marker's picture, set on the element asset.</summary>
    public Image Image;

    public static UI_SmallLevelItem? Create(bool isBoss, Transform parent)
    {
        var item = ResLoader.LoadAndCreat<UI_SmallLevelItem>(PATH);
        item?.Init(isBoss, parent);
        return item;
    }

    public void Init(bool isBoss, Transform parent)
    {
        Image.Sprite = ResLoader.Load<Sprite>(isBoss ? BossSprite : FlagSprite);
        Image.SetNativeSize();
        Transform.SetParent(parent, true);
        // Set after the parenting, so any local scale that move leaves is replaced by 1.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The size is not set again, so the marker keeps the one Init took from its first sprite.
    /// </summary>
    public void ChangeFlagState()
    {
        Image.Sprite = ResLoader.Load<Sprite>(PassedFlagSprite);
        Image.Color = Util.HexToColor(PassedColor);
    }

    /// <summary>
    /// The game panel calls this on the last marker as the boss stage begins, before that stage is
    /// won.
    /// </summary>
    public void ChangeBossState()
    {
        Image.Sprite = ResLoader.Load<Sprite>(BossSprite);
        Image.Color = Util.HexToColor(PassedColor);
        Image.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
    }
}
