/*
 * Tests the gift album, the gift award panel and how an album entry decides between unlocked and
 * locked. The tests start a PanelSession, optionally with a prepared archive, open the panel by a
 * tap or through UIMgr.ShowUI, then read the widgets the panel built. Expected texts and icons
 * come from the game's own tables in GameCache and SystemLanguageUtils, so a change in the tables
 * does not break the comparison. UIMgr and GameCache are reached statically, so the session has to
 * be started before they are asked, and it is disposed at the end of the test.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Panels;

public class GiftPanelTests
{
    [Fact]
    public void The_album_shows_reached_gifts_with_their_count_and_later_ones_grey_with_their_level()
    {
        using var game = new PanelSession(archive: a =>
        {
            // Level 3 is the border the loop below relies on: gifts up to UnlockLevel 3 count as
            // reached, those from 4 on as locked. The total of 7 and the 4 of gift 1 differ, so
            // the header cannot pass by showing an entry's own count.
            a.CurLevel = 3;
            a.GotNum = 7;
            a.GiftList.Add(new UnlockGiftInfo { UnlockLevel = 1, ModelId = 1, GotNum = 4 });
        });
        game.TapWidget(game.Panel.GiftBtn);
        var album = UIMgr.GetUI<UI_GiftPanel>()!;
        var items = album.Content.SceneObject.GetComponentsInChildren<UI_GiftItem>();
        var gifts = GameCache.GetInstance().GiftData.Values.ToList();
        var tips = SystemLanguageUtils.getInstance();

        Assert.Equal(gifts.Count, items.Count);
        Assert.Equal("7", album.GotText.Value);
        // Entries are paired with gifts by index, so this also checks that the album keeps the
        // order of the gift table.
        for (var i = 0; i < gifts.Count; i++)
        {
            var gift = gifts[i];
            var item = items[i];
            Assert.Equal(gift.Resource, item.Icon.Sprite!.Name);
            Assert.Same(album.Content.Transform, item.Transform.Parent);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
            if (gift.UnlockLevel <= 3)
            {
                // Gift 1 has its progress entry; gift 2 was reached but has none yet.
                var got = gift.UnlockLevel == 1 ? "4" : "0";
                Assert.Equal(string.Format(tips.GetDescribe(23), got), item.TipsText.Value);
                Assert.Null(item.Icon.Material);
                Assert.False(item.IconOn.ActiveSelf);
            }
            else
            {
                // A locked entry shows the level it needs instead of a count: a gift with
                // UnlockLevel 5 puts 5 into text 24.
                Assert.Equal(string.Format(tips.GetDescribe(24), gift.UnlockLevel), item.TipsText.Value);
                Assert.Equal("Shader/Gray", item.Icon.Material!.Name);
                Assert.True(item.IconOn.ActiveSelf);
            }
        }
    }

    [Fact]
    public void After_the_levels_wrap_round_every_gift_reached_before_stays_unlocked_with_its_count_and_can_be_worn()
    {
        // A player at the last level, every gift reached; the level clear takes play round to level 2.
        using var game = new PanelSession();
        var last = GameCache.GetInstance().LevelData.Count;
        game.ClearTheLastLevel(() =>
        {
            // The list has to be complete before the loop fills in counts. Each count follows from
            // the gift's own level, UnlockLevel 5 giving 6, so an entry showing another level's
            // count is noticed.
            Assert.Equal(GameCache.GetInstance().GiftData.Count, game.Archive.GiftList.Count);
            foreach (var info in game.Archive.GiftList) info.GotNum = info.UnlockLevel + 1;
        });
        // From here the current level is below gifts reached earlier. Comparing UnlockLevel with
        // CurLevel alone would lock a gift of level 3 again.
        Assert.Equal(2, game.Archive.CurLevel);

        // As the gift button opens it (the button itself waits for the next start overlay).
        UIMgr.ShowUI(UI_GiftPanel.NAME, UILevel.Common, null, "");
        var items = UIMgr.GetUI<UI_GiftPanel>()!.Content.SceneObject.GetComponentsInChildren<UI_GiftItem>();
        var tips = SystemLanguageUtils.getInstance();
        Assert.Equal(GameCache.GetInstance().GiftData.Count, items.Count);
        Assert.All(items, item =>
        {
            var gift = item.Gift!;
            Assert.Equal(string.Format(tips.GetDescribe(23), gift.UnlockLevel + 1), item.TipsText.Value);
            Assert.Null(item.Icon.Material);
            Assert.False(item.IconOn.ActiveSelf);
            Assert.True(item.EquipBtn.SceneObject.ActiveSelf);
        });

        // A gift the tables add later, beyond the level reached in the first round, is still locked.
        Assert.DoesNotContain(game.Archive.GiftList, g => g.UnlockLevel == last + 1);
        // Built by hand and not added to the gift table. It borrows the Resource of an existing
        // gift so that its icon has a picture to load, and its level is one past the last.
        var later = new GiftData { id = 99, UnlockLevel = last + 1, Resource = items[0].Gift!.Resource, ModelId = 1, TipsId = 101 };
        var locked = UI_GiftItem.Create(later, items[0].Transform.Parent!)!;
        Assert.Equal(string.Format(tips.GetDescribe(24), last + 1), locked.TipsText.Value);
        Assert.Equal("Shader/Gray", locked.Icon.Material!.Name);
        Assert.False(locked.EquipBtn.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(768, 1024, 0.75f)]
    [InlineData(1080, 1920, 1f)]
    public void The_album_box_and_list_shrink_on_three_by_four_screens(int width, int height, float scale)
    {
        using var game = new PanelSession(width, height);
        game.TapWidget(game.Panel.GiftBtn);
        var album = UIMgr.GetUI<UI_GiftPanel>()!;
        // 768 by 1024 is 0.75 wide to high and gives scale 0.75, but 1080 by 1920 is 0.5625 and
        // stays at 1, so the scale is not simply the aspect ratio.
        Assert.Equal(new Vector3(scale), album.Bg.Transform.LocalScale);
        Assert.Equal(new Vector3(scale), album.ScrollView.Transform.LocalScale);
    }

    [Fact]
    public void The_award_marks_the_gift_level_done_shows_the_levels_gift_and_its_button_builds_the_first_stage()
    {
        using var game = new PanelSession();
        UIMgr.ShowUI(UI_GotPanel.NAME, UILevel.Common, null, "");
        var got = UIMgr.GetUI<UI_GotPanel>()!;
        var cache = GameCache.GetInstance();
        // The expected gift is followed through the tables, from level 1 to its GiftId to the
        // gift, as the session starts on level 1.
        var gift = cache.GiftData[cache.LevelData[1].GiftId];

        // Checked before the button is tapped: showing the panel is already enough to note the
        // level as played.
        Assert.Contains(1, game.Archive.OpenLevel);
        Assert.Equal(gift.Resource, got.Icon.Sprite!.Name);
        Assert.Equal(1, game.Panel.Data.AdsNum);

        game.TapWidget(got.Btn);
        // One frame passes before the panel is looked up again, so that the tap's effects are
        // complete.
        game.Host.Step();
        Assert.Null(UIMgr.GetUI<UI_GotPanel>());
        Assert.False(game.Player.IsGiftLevel);
        Assert.Equal(0, game.Archive.SmallLevel);
    }
}
