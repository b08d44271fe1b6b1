using System.Globalization;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>One gift of the album: its picture, grey with the level that unlocks it, or its collected count.</summary>
public class UI_GiftItem : Component
{
    public static string PATH = "Prefab/UIPrefab/Element/UI_GiftItem";

    private const string GrayMaterial = "Shader/Gray";

    /// <summary>The item's button; nothing listens to it.</summary>
    public Button GiftItemBtn;
    public Image Icon;
    public Text TipsText;
    /// <summary>The locked overlay: left as the element has it while locked, hidden once unlocked.</summary>
    public SceneObject IconOn;

    public static UI_GiftItem? Create(GiftData giftData, Transform parent)
    {
        var item = ResLoader.LoadAndCreat<UI_GiftItem>(PATH);
        item?.Init(giftData, parent);
        return item;
    }

    private GiftData? _gift;

    /// <summary>The unlock condition or the collected count, in the language now chosen.</summary>
    public void ShowTips()
    {
        if (_gift is not { } giftData) return;
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        var tips = SystemLanguageUtils.getInstance();
        if (archive.CurLevel < giftData.UnlockLevel)
        {
            TipsText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(24), giftData.UnlockLevel.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var got = archive.GetUnlockGiftInfo(giftData.UnlockLevel)?.GotNum.ToString(CultureInfo.InvariantCulture) ?? "0";
            TipsText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(23), got);
        }
    }

    public void Init(GiftData giftData, Transform parent)
    {
        Icon.Sprite = ResLoader.Load<Sprite>(giftData.Resource!);

        _gift = giftData;
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        if (archive.CurLevel < giftData.UnlockLevel) Icon.Material = ResLoader.Load<UiMaterial>(GrayMaterial);
        else IconOn.SetActive(false);
        ShowTips();

        Transform.SetParent(parent, true);
        Transform.LocalScale = Vector3.One;
    }
}
