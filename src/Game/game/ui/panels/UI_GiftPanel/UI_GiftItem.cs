using System.Globalization;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// One entry of the album: a gift (its picture, grey with the level that unlocks it, or its collected count) or a
/// ring look (its picture, or the achievement that earns it). An unlocked entry can be worn with its Equip button;
/// the worn one is framed and its button takes it off.
/// </summary>
public class UI_GiftItem : Component
{
    public static string PATH = "Prefab/UIPrefab/Element/UI_GiftItem";

    private const string GrayMaterial = "Shader/Gray";
    public const string RingLookIcons = "UI/RingLook/";

    /// <summary>The item's button; nothing listens to it.</summary>
    public Button GiftItemBtn;
    public Image Icon;
    public Text TipsText;
    /// <summary>The locked overlay: left as the element has it while locked, hidden once unlocked.</summary>
    public SceneObject IconOn;
    /// <summary>Wears this entry, or takes it off when it is worn; hidden while locked.</summary>
    public Button EquipBtn;
    public Image EquipImage;
    public Text EquipText;
    /// <summary>The frame and tag of the worn entry.</summary>
    public SceneObject EquippedMark;
    public Text EquippedText;

    public static readonly Color EquipColour = Color.FromBytes(72, 196, 110);
    public static readonly Color TakeOffColour = Color.FromBytes(150, 160, 196);

    public static UI_GiftItem? Create(GiftData giftData, Transform parent)
    {
        var item = ResLoader.LoadAndCreat<UI_GiftItem>(PATH);
        item?.Init(giftData, parent);
        return item;
    }

    public static UI_GiftItem? Create(RingLook look, Transform parent)
    {
        var item = ResLoader.LoadAndCreat<UI_GiftItem>(PATH);
        item?.Init(look, parent);
        return item;
    }

    private GiftData? _gift;
    private RingLook? _look;

    public GiftData? Gift => _gift;
    public RingLook? Look => _look;

    private static GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    /// <summary>
    /// The entry is unlocked and can be worn: its gift reached (its level now, or its progress entry from before the
    /// levels wrapped round to level 2: a gift is never taken back), or its look earned.
    /// </summary>
    public bool IsUnlocked => _gift is { } g ? StickSkin.CanWear(g, Archive) : _look?.IsUnlocked(Archive) ?? false;

    /// <summary>The entry is what the player wears now.</summary>
    public bool IsWorn => _gift is { } g ? Archive.Looks.Stick == g.id : _look is { } l && RingLook.Worn(Archive).Id == l.Id;

    /// <summary>The unlock condition or the collected count, in the language now chosen.</summary>
    public void ShowTips()
    {
        var tips = SystemLanguageUtils.getInstance();
        if (_gift is { } giftData)
        {
            if (!IsUnlocked)
            {
                TipsText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(24), giftData.UnlockLevel.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                var got = Archive.GetUnlockGiftInfo(giftData.UnlockLevel)?.GotNum.ToString(CultureInfo.InvariantCulture) ?? "0";
                TipsText.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(23), got);
            }
        }
        else if (_look is { } look)
        {
            TipsText.Value = look.IsUnlocked(Archive) || Achievements.Find(look.UnlockedBy!) is not { } needed
                ? tips.GetDescribe(look.NameTip)
                : string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(807), tips.GetDescribe(needed.NameTip));
        }
        ShowEquip();
    }

    public void Init(GiftData giftData, Transform parent)
    {
        Icon.Sprite = ResLoader.Load<Sprite>(giftData.Resource!);

        _gift = giftData;
        if (!IsUnlocked) Icon.Material = ResLoader.Load<UiMaterial>(GrayMaterial);
        else IconOn.SetActive(false);
        Place(parent);
    }

    public void Init(RingLook look, Transform parent)
    {
        _look = look;
        Icon.Sprite = ResLoader.Load<Sprite>(RingLookIcons + look.Pattern);
        if (!look.IsUnlocked(Archive)) Icon.Material = ResLoader.Load<UiMaterial>(GrayMaterial);
        else IconOn.SetActive(false);
        Place(parent);
    }

    private void Place(Transform parent)
    {
        EquipBtn.AddListenerGracefully(ToggleWorn);
        ShowTips();
        Transform.SetParent(parent, true);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Wears the entry, or takes it off (back to each stage's own stick, or the classic ring).</summary>
    public void ToggleWorn()
    {
        if (!IsUnlocked) return;
        var looks = Archive.Looks;
        var worn = IsWorn;
        if (_gift is { } g) looks.Stick = worn ? 0 : g.id;
        else if (_look is { } l) looks.Ring = worn ? RingLook.Classic : l.Id;
        // The other entries' marks change with it.
        if (Transform.Parent is { } list)
            foreach (var item in list.SceneObject.GetComponentsInChildren<UI_GiftItem>()) item.ShowEquip();
        else ShowEquip();
    }

    /// <summary>The Equip button and the worn mark as the archive has them.</summary>
    public void ShowEquip()
    {
        var tips = SystemLanguageUtils.getInstance();
        var worn = IsWorn;
        // The classic ring is what is left when a look is taken off: it has nothing to take off itself.
        var shown = IsUnlocked && !(worn && _look?.Id == RingLook.Classic);
        EquipBtn.SceneObject.SetActive(shown);
        EquipText.Value = tips.GetDescribe(worn ? 808 : 803);
        EquipImage.Color = worn ? TakeOffColour : EquipColour;
        EquippedMark.SetActive(worn);
        EquippedText.Value = tips.GetDescribe(804);
    }
}
