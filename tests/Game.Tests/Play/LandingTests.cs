/*
 * Checks how a released ring is judged by putting LandingZones' perfect and add-score zones at its
 * markers and stepping the game. Stage builds the first stage with a need too high to win, and
 * each test then releases or lands rings and reads their award state. A ring goes from None to
 * Perfect or Unperfect and on to AddScore, or ends as Over when its deadline passes. The timed
 * tests count from the release time that the zones report.
 */
using RingToss.Engine;
using RingToss.Game.Tests.Panels;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// The real rings of a stage against zones put round their markers: how a landing is judged, the deadline of a
/// released ring and its removal, and where stacked rings go.
/// </summary>
public sealed class LandingTests
{
    /// <summary>
    /// Which markers meet the perfect zone. CentreAndRim could be judged either way, so its
    /// expected Perfect is what shows that the centre goes first.
    /// </summary>
    public enum Met { Nothing, RimOnly, CentreAndRim }

    /// <summary>
    /// The caller disposes the session. The need of 99 also keeps a stage short when its rings run
    /// out, which the last-ring test relies on.
    /// </summary>
    private static PanelSession Stage()
    {
        var game = new PanelSession();
        game.BuildStage(0);
        // Enough need that no landing here wins the stage.
        game.Player.NeedNum = 99;
        return game;
    }

    [Theory]
    [InlineData(Met.CentreAndRim, AwardState.Perfect)]
    [InlineData(Met.RimOnly, AwardState.Unperfect)]
    [InlineData(Met.Nothing, AwardState.None)]
    public void The_centre_marker_meeting_the_perfect_zone_makes_a_perfect_before_the_rim_is_looked_at(Met met, AwardState expected)
    {
        using var game = Stage();
        var zones = new LandingZones(game);
        var ring = zones.ReleaseHeld();
        if (met == Met.CentreAndRim) zones.AtCentre(ring, LandingZones.Perfect);
        if (met == Met.RimOnly) zones.AtRimOnly(ring, LandingZones.Perfect);
        // Placing a zone judges nothing by itself; the award state changes in the steps that
        // follow.
        game.Host.Steps(3);
        Assert.Equal(expected, ring.CurAwardState);
    }

    [Fact]
    public void A_plain_landing_stays_plain_when_the_centre_meets_the_zone_later_and_scores_as_plain()
    {
        using var game = Stage();
        var zones = new LandingZones(game);
        var player = game.Player;
        var ring = zones.ReleaseHeld();
        zones.AtRimOnly(ring, LandingZones.Perfect);
        game.Host.Steps(3);
        Assert.Equal(AwardState.Unperfect, ring.CurAwardState);

        // The first judgement stands: Unperfect is not raised to Perfect by a later centre
        // contact.
        zones.AtCentre(ring, LandingZones.Perfect);
        game.Host.Steps(3);
        Assert.Equal(AwardState.Unperfect, ring.CurAwardState);

        zones.AtRim(ring, LandingZones.AddScore);
        game.Host.Steps(3);
        Assert.Equal(AwardState.AddScore, ring.CurAwardState);
        Assert.Equal(1, player.CurNum);
        // Exactly one ring's base score, with nothing added for the late centre contact.
        Assert.Equal(player.CurCircleNumData!.Score, player.CurScore);
    }

    /// <summary>
    /// Two timers run in turn: CurCoroutine for three seconds from the release, then
    /// CurSecondCoroutine for one more. The checks at 2.5, 3.5 and 4.05 seconds fall within the
    /// first, within the second and just after both.
    /// </summary>
    [Theory]
    [InlineData(AwardState.None)]
    [InlineData(AwardState.Unperfect)]
    [InlineData(AwardState.Perfect)]
    [InlineData(AwardState.AddScore)]
    public void A_released_ring_that_has_not_scored_after_three_seconds_is_removed_one_second_later(AwardState reached)
    {
        using var game = Stage();
        var zones = new LandingZones(game);
        var ring = zones.ReleaseHeld();
        var released = zones.ReleasedAt;
        if (reached == AwardState.Unperfect) zones.AtRimOnly(ring, LandingZones.Perfect);
        // The scoring case passes through the perfect zone too, as a ring has to be judged before
        // it scores.
        if (reached is AwardState.Perfect or AwardState.AddScore) zones.AtCentre(ring, LandingZones.Perfect);
        if (reached == AwardState.AddScore) zones.AtRim(ring, LandingZones.AddScore);
        game.Host.Steps(3);
        Assert.Equal(reached, ring.CurAwardState);
        var scored = reached == AwardState.AddScore;

        zones.RunTo(released + 2.5);
        Assert.False(ring.IsDestroyed);
        Assert.Equal(reached, ring.CurAwardState);
        Assert.False(ring.RigidbodyTarget!.IsDestroyed);
        // Scoring stops the first timer, so it still runs only for a ring that has not scored.
        Assert.Equal(!scored, ring.CurCoroutine is { IsRunning: true });

        zones.RunTo(released + 3.5);
        Assert.False(ring.IsDestroyed);
        Assert.Equal(reached, ring.CurAwardState);
        Assert.Null(ring.CurCoroutine);
        Assert.Equal(!scored, ring.CurSecondCoroutine is { IsRunning: true });
        // Taken while the second timer runs, to compare with where a perfect ring is frozen.
        var at = ring.SelfTran!.Position;

        zones.RunTo(released + 4.05);
        switch (reached)
        {
            case AwardState.None or AwardState.Unperfect:
                // It vanishes, model and all.
                Assert.True(ring.IsDestroyed);
                Assert.Equal(AwardState.Over, ring.CurAwardState);
                break;
            case AwardState.Perfect:
                // It stays where it was, frozen, with the stack.
                Assert.False(ring.IsDestroyed);
                Assert.Equal(AwardState.Over, ring.CurAwardState);
                // Only the body goes; without it physics no longer moves the ring.
                Assert.True(ring.RigidbodyTarget.IsDestroyed);
                Assert.Equal("circleParent", ring.SelfTran.Parent?.Name);
                Assert.True((ring.SelfTran.Position - at).Length() < 0.01f, "the frozen ring moved");
                break;
            default:
                // Scoring cancelled the deadline: nothing came of it.
                Assert.False(ring.IsDestroyed);
                Assert.Equal(AwardState.AddScore, ring.CurAwardState);
                Assert.False(ring.RigidbodyTarget.IsDestroyed);
                break;
        }
    }

    [Fact]
    public void The_deadline_of_the_last_ring_ends_a_stage_still_short_three_seconds_after_its_release()
    {
        using var game = Stage();
        var zones = new LandingZones(game);
        var player = game.Player;
        while (player.SurplusNum > 0) zones.ReleaseHeld();
        // Read after the loop, so it is the last ring's release time.
        var released = zones.ReleasedAt;

        // The earlier rings' deadlines have all passed by then; only the last one's checks the stage.
        zones.RunTo(released + 2.95);
        Assert.Null(game.EndPanel);
        Assert.False(player.IsOver);
        // The stage is lost as the first timer ends, at three seconds, without waiting for the
        // ring's removal at four.
        zones.RunTo(released + 3.02);
        Assert.NotNull(game.EndPanel);
        Assert.True(player.IsOver);
    }

    /// <summary>
    /// The first ring sits on the stack point itself and each later one 4.375 higher, so the fifth
    /// (n = 4) is 17.5 above it.
    /// </summary>
    [Fact]
    public void The_nth_ring_of_a_stage_is_stacked_n_pitches_above_the_sticks_stack_point_in_the_step_it_scores()
    {
        using var game = Stage();
        var zones = new LandingZones(game);
        var player = game.Player;
        var stackPoint = MoveAnimationControl.Instance!.DownTran!;
        var rings = new List<CirqueInfo>();
        for (var n = 0; n < 5; n++)
        {
            // Land mixes plain and perfect rings; each is scored and stacked in one step, so never left with a body.
            var ring = zones.Land(perfect: n % 2 == 1);
            rings.Add(ring);
            Assert.True(ring.RigidbodyTarget!.IsDestroyed);
            // PosIndex counts the rings stacked so far; the height comes from its value before
            // this ring was added.
            Assert.Equal(n + 1, player.PosIndex);
            Assert.Equal(stackPoint.Position.Y + n * 4.375f, ring.SelfTran!.Position.Y, 3);
        }
        // Measures the whole stack again after more steps, so a ring that sinks or is pushed by
        // later landings is caught.
        game.Host.Steps(10);
        for (var n = 0; n < rings.Count; n++)
            Assert.Equal(stackPoint.Position.Y + n * 4.375f, rings[n].SelfTran!.Position.Y, 3);
    }
}
