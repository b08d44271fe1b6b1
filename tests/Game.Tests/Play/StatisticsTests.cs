using RingToss.Engine;
using RingToss.Engine.Audio;

namespace RingToss.Game.Tests.Play;

/// <summary>The player's statistics and the combo chime, from the bot's real play of level 1's stages and boss.</summary>
public sealed class StatisticsTests
{
    [Fact]
    public void Playing_a_level_counts_every_throw_landing_perfect_combo_stage_and_boss_and_the_chime_climbs_with_the_combo()
    {
        // A returning player: level 1's gift level is behind them, so play starts on its first stage.
        using var game = new GameSession(savedArchive: a => a.OpenLevel.Add(1));
        game.RunSoundTimersOnGameTime();
        var bot = new RingBot(game) { Tolerance = 0.3f };   // close aims: perfects, so chains form
        var device = AudioSystem.Of(game.World).Recorder!;
        var stats = game.Archive.Statistics;
        var stages = StageList.Count(GameCache.GetInstance().LevelData[1].NeedNum1);
        Assert.False(game.Player.IsGiftLevel);
        game.TapWidget(game.Panel.Start);
        var startedAt = game.World.Clock.Now;

        var landings = 0;
        var bestCombo = 0;
        var chimes = new List<(int Combo, float Pitch)>();
        for (var stage = 0; stage < stages; stage++)
        {
            if (stage == stages - 1)
                Assert.True(game.StepUntil(() => game.MapObjActive && !game.Panel.BossStage.ActiveSelf, maxFrames: 600), "the boss intro never ended");
            var player = game.Player;
            // The bot waits for its aim longer than a player's two seconds between landings; a longer window lets
            // its perfects chain.
            player.ComboTime = 60;
            for (var guard = 0; guard < 40 && player.CurNum < player.NeedNum; guard++)
            {
                var (num, perfectsBefore) = (player.CurNum, device.CountOf("ring_perfact"));
                Assert.True(bot.DropOne(), "the bot found no moment to drop the ring");
                Assert.True(game.StepUntil(() => player.CurNum != num, maxFrames: 240), "a ring aimed at the stick did not score");
                landings++;
                bestCombo = Math.Max(bestCombo, player.ComboNum);
                if (device.CountOf("ring_perfact") > perfectsBefore)
                    chimes.Add((player.ComboNum, device.Last("ring_perfact")!.Settings.Pitch));
                if (player.CurNum < player.NeedNum)
                    game.StepUntil(() => bot.WaitingRing is not null, maxFrames: 120);
            }
            Assert.True(player.CurNum >= player.NeedNum, "the stage was not won with the rings given");
            if (stage < stages - 1)
            {
                Assert.True(game.StepUntil(() => game.Panel.ClearSmall.SceneObject.ActiveInHierarchy, maxFrames: 120));
                game.TapWidget(game.Panel.ClearSmall.SceneObject);
                game.Host.Step();
            }
        }
        Assert.True(game.StepUntil(() => game.Panel.Clear.SceneObject.ActiveInHierarchy, maxFrames: 120));

        Assert.Equal(bot.Drops, stats.RingsThrown);
        Assert.Equal(landings, stats.RingsLanded);
        Assert.Equal(chimes.Count, stats.Perfects);
        Assert.Equal(bestCombo, stats.BestCombo);
        Assert.Equal(stages, stats.StagesCleared);
        Assert.Equal(1, stats.BossesCleared);
        Assert.Equal(1, device.CountOf("ring_bossclear"));
        // Time on the field: more than nothing, never more than the game's clock ran (cards and intros are not play).
        Assert.InRange(stats.SecondsPlayed, 1, game.World.Clock.Now - startedAt);

        // The bot's close aims chain perfects; each chime sits a semitone per step above the chain's first.
        Assert.True(chimes.Count >= 3, $"only {chimes.Count} perfects: too few to hear a chain");
        Assert.True(chimes.Exists(c => c.Combo >= 2), "no chain: " + string.Join(" ", chimes) + $" best combo {bestCombo}, landings {landings}");
        foreach (var (combo, pitch) in chimes)
            Assert.Equal(MathF.Pow(2, Math.Min(combo - 1, 12) / 12f), pitch, 4);

        // What the archive keeps is what the panel shows.
        game.Archive.Statistics.SecondsPlayed = 3725;
        var shown = UI_StatisticsPanel.FormatValues(stats);
        Assert.Equal(stats.RingsThrown.ToString(), shown[0]);
        Assert.Equal($"{Math.Round(100.0 * stats.Perfects / stats.RingsLanded):0} %", shown[2]);
        Assert.Equal("1 h 2 min", shown[6]);
    }

    [Theory]
    [InlineData(0, 0)]    // no chain (a gift level's landing)
    [InlineData(1, 0)]    // the first perfect of a chain: the chime as made
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    [InlineData(13, 12)]  // an octave up
    [InlineData(40, 12)]  // and no higher
    public void The_chime_rises_a_semitone_a_combo_step_up_to_an_octave(int combo, int semitones) =>
        Assert.Equal(MathF.Pow(2, semitones / 12f), ComboChime.Pitch(combo), 5);

    [Fact]
    public void A_reused_sound_player_plays_a_plain_sound_at_its_own_pitch_after_a_raised_chime()
    {
        using var game = new GameSession();
        game.RunSoundTimersOnGameTime();
        var device = AudioSystem.Of(game.World).Recorder!;
        var sound = SoundManage.GetInstance();
        sound.PlayerSound(game.Panel.SceneObject, "ring_perfact", false, false, ComboChime.Pitch(5));
        game.Host.RunFor(2f);   // the chime is over: its player is free again
        sound.PlayerSound(game.Panel.SceneObject, "ring_perfact", false, false);
        Assert.Equal(1f, device.Last("ring_perfact")!.Settings.Pitch);
    }
}
