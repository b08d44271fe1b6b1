/*
 * Checks the path of a chosen look from the album into the archive and on to the field. A test
 * starts a GameSession with an archive prepared by Returning, taps or keys through the album, then
 * compares Archive.Looks, the marks on the entries and the models and materials in the scene. The
 * field takes up a look when it is built, so the stick tests set the stage and call
 * MapManager.CreateMap before they look again. Looks depend on progress too: sticks on the level
 * reached, rings on achievements, and the last test reads those achievements back from their own
 * panel.
 */
using RingToss.Engine;
using RingToss.Engine.Particles;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Play;

namespace RingToss.Game.Tests.Panels;

/// <summary>
/// Wearing looks from the album: the Equip control of each unlocked entry (mouse and keyboard), the worn mark, and
/// the field that wears them (the stick of every stage, every ring); the achievements panel from the side menu.
/// </summary>
public sealed class LooksPanelTests
{
    /// <summary>
    /// Prepares a player at level 12 whose gift level is already noted in OpenLevel, so play begins
    /// on a regular stage. The one achievement reached is the combo of five, which decides below
    /// which rings are earned and what the summary counts.
    /// </summary>
    private static void Returning(GameCacheInfo a)
    {
        a.CurLevel = 12;
        a.OpenLevel.Add(12);
        a.Achievements.Reach(Achievements.ComboFive);
    }

    private static UI_GiftPanel OpenAlbum(GameSession game)
    {
        game.TapWidget(game.Panel.GiftBtn);
        game.Host.Step();
        return UIMgr.GetUI<UI_GiftPanel>()!;
    }

    /// <summary>
    /// Entries being removed can still hang under the content, for example after a change of tab.
    /// Leaving them out keeps counts and indices true to what the album now shows.
    /// </summary>
    private static List<UI_GiftItem> Items(UI_GiftPanel album) =>
        album.Content.SceneObject.GetComponentsInChildren<UI_GiftItem>().Where(i => !i.SceneObject.IsDestroyedOrPending).ToList();

    /// <summary>
    /// Looked up anew on each call, because building a stage replaces the stick and an older
    /// renderer would no longer be the one on the field.
    /// </summary>
    private static MeshRenderer Pole(GameSession game) =>
        game.World.Find("MoveObj")!.Transform.FindDeep(ModelParts.RecolouredPole)!.SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Relies on the stick model being the first child of MoveObj; another child placed before it
    /// would make these tests read the wrong name.
    /// </summary>
    private static string StickModelName(GameSession game) => game.World.Find("MoveObj")!.Transform.GetChild(0).SceneObject.Name;

    [Fact]
    public void An_unlocked_gift_is_worn_with_its_Equip_and_every_stage_then_has_its_stick_in_its_own_colour()
    {
        using var game = new GameSession(savedArchive: Returning);
        // Read before anything is worn, as the name to return to once the bamboo is taken off at
        // the end.
        var stageStick = StickModelName(game);
        var album = OpenAlbum(game);
        var items = Items(album);
        var gifts = GameCache.GetInstance().GiftData.Values.ToList();
        Assert.Equal(gifts.Count, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            // Reached gifts can be worn; later ones have no Equip; none is worn yet.
            Assert.Equal(gifts[i].UnlockLevel <= 12, items[i].EquipBtn.SceneObject.ActiveSelf);
            Assert.False(items[i].EquippedMark.ActiveSelf);
        }

        // The archive stores a worn stick by its gift id, hence the 4 here and the 4 expected in
        // Looks.Stick.
        var bamboo = items.Single(i => i.Gift!.id == 4);
        game.TapWidget(bamboo.EquipBtn);
        game.Host.Step();
        Assert.Equal(4, game.Archive.Looks.Stick);
        Assert.True(bamboo.EquippedMark.ActiveSelf);
        Assert.Equal(SystemLanguageUtils.getInstance().GetDescribe(808), bamboo.EquipText.Value);   // "Take off"
        // A stick replaces the one worn before, so a single entry may carry the mark.
        Assert.Single(items, i => i.EquippedMark.ActiveSelf);

        // Another worn one moves the mark.
        var pole = items.Single(i => i.Gift!.id == 1);
        game.TapWidget(pole.EquipBtn);
        game.Host.Step();
        Assert.Equal(1, game.Archive.Looks.Stick);
        Assert.False(bamboo.EquippedMark.ActiveSelf);
        // Back to the bamboo, since the stage loop below expects it to be worn.
        game.TapWidget(bamboo.EquipBtn);
        game.Host.Step();

        // The field: every regular stage has the bamboo in its own colour, the boss its metal on the bamboo.
        var cache = GameCache.GetInstance();
        var level = cache.LevelData[12];
        // The number of stages comes from the level's own stick list, and the last one is the
        // boss. With three stages, 0 and 1 expect the bamboo's own material and 2 expects
        // BossColor.
        var stages = StageList.Count(level.PrefabStick);
        for (var small = 0; small < stages; small++)
        {
            // SmallLevel has to be set before CreateMap, which builds the stage it names.
            game.Archive.SmallLevel = small;
            MapManager.Instance!.CreateMap(false);
            game.Host.Step();
            Assert.Equal("Stick_Bamboo", StickModelName(game));
            var expected = small == stages - 1 ? level.BossColor : "Materials/Stick/Skin_Stick_Bamboo";
            Assert.Equal(expected, Pole(game).Material!.Name);
            // It plays as the stage's own: the landing reference is there.
            Assert.NotNull(MoveAnimationControl.Instance!.DownTran);
        }

        // Taken off: each stage's own again.
        game.Archive.SmallLevel = 0;
        // The same button takes off a look that is worn: Looks.Stick goes from 4 back to 0, which
        // stands for no stick chosen.
        game.TapWidget(bamboo.EquipBtn);
        game.Host.Step();
        Assert.Equal(0, game.Archive.Looks.Stick);
        MapManager.Instance!.CreateMap(false);
        game.Host.Step();
        Assert.Equal(stageStick, StickModelName(game));
    }

    [Fact]
    public void A_gift_not_reached_is_not_worn_even_when_the_archive_says_so()
    {
        // The archive claims gift 14 and ring 3, while its progress is level 12 and a combo of
        // five. What is worn must therefore be worked out from progress as well as from the stored
        // choice.
        using var game = new GameSession(savedArchive: a => { Returning(a); a.Looks.Stick = 14; a.Looks.Ring = 3; });
        Assert.NotEqual("Stick_Spring", StickModelName(game));
        // Null means that no album stick applies and the stage keeps its own, whereas a ring
        // always resolves to a look and falls back to the classic.
        Assert.Null(StickSkin.Worn(game.Archive, GameCache.GetInstance()));
        Assert.Equal(RingLook.Classic, RingLook.Worn(game.Archive).Id);   // the gold ring is not earned
    }

    [Fact]
    public void Ring_looks_are_chosen_on_the_second_tab_and_the_next_ring_wears_them()
    {
        using var game = new GameSession(savedArchive: Returning);
        var album = OpenAlbum(game);
        game.TapWidget(album.RingsTab);
        game.Host.Step();
        Assert.True(album.ShowsRings);
        // Fetched after the tab change, because the gift entries read earlier would not be the
        // ones on show.
        var items = Items(album);
        // The rings must stand in the order of RingLook.All; the indices used below depend on it.
        Assert.Equal(RingLook.All.Select(l => l.Id), items.Select(i => i.Look!.Id));
        // The classic is worn and has nothing to take off; only the candy ring (a combo of five) is earned.
        Assert.True(items[0].EquippedMark.ActiveSelf);
        Assert.False(items[0].EquipBtn.SceneObject.ActiveSelf);
        Assert.Equal([false, true, false, false, false], items.Select(i => i.EquipBtn.SceneObject.ActiveSelf));
        var tips = SystemLanguageUtils.getInstance();
        // An unearned ring shows a text put together from two: text 826 is filled into text 807.
        Assert.Equal(string.Format(tips.GetDescribe(807), tips.GetDescribe(826)), items[2].TipsText.Value);

        // The keyboard: Tab walks to the candy ring's Equip, Enter wears it.
        var focus = UiFocus.Of(game.World);
        // The limit of 12 presses keeps the loop from running forever if the button is never
        // reached; the next check then fails instead.
        for (var i = 0; i < 12 && focus.Focused != items[1].EquipBtn; i++) game.Host.PressKey(Key.Tab);
        Assert.Same(items[1].EquipBtn, focus.Focused);
        game.Host.PressKey(Key.Enter);
        game.Host.Step();
        Assert.Equal(1, game.Archive.Looks.Ring);
        Assert.True(items[1].EquippedMark.ActiveSelf);
        Assert.False(items[0].EquippedMark.ActiveSelf);

        // Escape closes the album; the field not yet played is built again, its waiting ring painted with candy stripes.
        game.Host.PressKey(Key.Escape);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_GiftPanel>());
        // The last ring in the list is the one waiting to be dropped. It is fetched after the
        // album has closed, because the rebuilt field has new rings.
        var ring = game.Player.CirqueInfoList[^1].SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(ring.Mesh!.HasColors);
        var colours = ring.Mesh.Colors.ToArray().Distinct().ToList();
        // The stripes are vertex colours on the mesh, so two distinct colours among all vertices
        // prove the pattern.
        Assert.Equal(2, colours.Count);
        Assert.Equal("Ring/Look/Pattern", ring.Material!.Name);
    }

    [Theory]
    [InlineData(3, "Ring/Look/Gold", false)]
    [InlineData(4, null, true)]
    public void The_gold_ring_is_metal_and_the_comet_streams_a_trail_only_while_it_falls(int look, string? material, bool trail)
    {
        // Both achievements are reached in both cases, so the look under test counts as earned and
        // is not replaced by the classic.
        using var game = new GameSession(savedArchive: a =>
        {
            Returning(a);
            a.Achievements.Reach(Achievements.FlawlessBoss);
            a.Achievements.Reach(Achievements.PerfectStage);
            a.Looks.Ring = look;
        });
        var ringInfo = game.Player.CirqueInfoList[^1];
        var renderer = ringInfo.SceneObject.GetComponent<MeshRenderer>()!;
        // A null material in the test data means that the look brings none of its own: the ring
        // must then share the very material instance of the player's current colour.
        if (material is not null) Assert.Equal(material, renderer.Material!.Name);
        else Assert.Same(game.Player.CurColorMaterial, renderer.Material);
        var fx = ringInfo.SceneObject.Transform.Find("Trail")?.SceneObject.GetComponent<ParticleEffect>();
        Assert.Equal(trail, fx is not null);
        // The gold ring ends here, having no trail to follow through a fall.
        if (fx is null) return;

        game.TapWidget(game.Panel.Start);
        game.Host.Steps(5);
        Assert.False(fx.IsEmitting);   // waiting above the field
        game.TapField();
        game.Host.Steps(5);
        Assert.True(fx.IsEmitting);
        // Waits until the ring is gone, has scored or is over, for 600 frames at most, so it
        // covers a landing as well as a miss.
        Assert.True(game.StepUntil(() => ringInfo.IsDestroyed || ringInfo.CurAwardState is AwardState.AddScore or AwardState.Over, maxFrames: 600));
        game.Host.Step();
        // The effect may have been destroyed together with its ring, which also counts as a trail
        // that has ended.
        Assert.True(fx.IsDestroyed || !fx.IsEmitting);
    }

    [Fact]
    public void The_achievements_panel_shows_each_goal_with_its_progress_and_closes_with_Escape()
    {
        using var game = new GameSession(savedArchive: a =>
        {
            Returning(a);
            // 64 of 100 rings gives an unfinished goal. A best combo of 7 lies between the two
            // combo goals, past five and short of ten.
            a.Statistics.RingsLanded = 64;
            a.Statistics.BestCombo = 7;
        });
        game.TapWidget(game.Panel.AchievementsBtn);
        game.Host.Steps(2);
        var panel = UIMgr.GetUI<UI_AchievementPanel>()!;
        Assert.True(FieldCover.IsCovered(game.World));
        var tips = SystemLanguageUtils.getInstance();
        Assert.Equal(Achievements.All.Length, panel.Rows.Length);
        // One goal is reached, the combo of five set by Returning.
        Assert.Equal(string.Format(tips.GetDescribe(850), 1, Achievements.All.Length), panel.Summary.Value);
        // Rows stand in the order of Achievements.All, so an index found there also finds the row.
        var rings = panel.Rows[Array.FindIndex(Achievements.All, a => a.Id == "rings_100")];
        Assert.Equal("64/100", rings.ProgressText.Value);
        // The bar is filled by moving its right anchor: 64 / 100 puts it at 0.64 of the width.
        Assert.Equal(0.64f, rings.BarFill.AnchorMax.X, 3);
        var combo = panel.Rows[Array.FindIndex(Achievements.All, a => a.Id == Achievements.ComboFive)];
        // Progress stops at the goal: the best combo of 7 still reads 5/5 here, while the goal of
        // ten below shows 7/10.
        Assert.Equal("5/5", combo.ProgressText.Value);
        Assert.Equal(UI_AchievementRow.ReachedBadge, combo.Badge.Color);
        Assert.Equal(string.Format(tips.GetDescribe(810), tips.GetDescribe(811)), combo.RewardText.Value);
        Assert.Equal("7/10", panel.Rows[Array.FindIndex(Achievements.All, a => a.Id == Achievements.ComboTen)].ProgressText.Value);

        game.Host.PressKey(Key.Escape);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_AchievementPanel>());
        // The Escape that closes the panel is used up by it and must not pause the game as well.
        Assert.False(UI_PausePanel.IsPaused);
    }
}
