using RingToss.Engine;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// Plays the real game on and on as a player does: taps the start overlay, the stage and level cards and the gift
/// award, revives at once when a stage is lost, and leaves every drop to a <see cref="GuideBot"/>. Counts drops,
/// landed rings and lost stages for each stage played.
/// </summary>
internal sealed class AutoPlayer(GameSession session, GuideBot bot)
{
    public sealed class StageStats
    {
        public int Drops;
        public int Landed;
        public int Lost;
    }

    /// <summary>Per level and stage (-1: the gift level).</summary>
    public Dictionary<(int Level, int Stage), StageStats> Stats { get; } = new();

    public int LevelsCleared { get; private set; }
    public int Frames { get; private set; }

    private readonly List<(CirqueInfo Ring, StageStats Stage, SceneObject? Field)> _inFlight = new();
    private int _panelWait;
    private bool _wasLost;

    private (int, int) Where => (session.Archive.CurLevel, session.Player.IsGiftLevel ? -1 : session.Archive.SmallLevel);

    private StageStats Current
    {
        get
        {
            if (!Stats.TryGetValue(Where, out var s)) Stats[Where] = s = new StageStats();
            return s;
        }
    }

    /// <summary>Plays until the condition holds or the frame budget runs out; false on the budget.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>One frame (or a tap's two) of play.</summary>
    public void Frame()
    {
        var player = session.Player;
        var panel = session.Panel;
        // A drop counts once it is decided: scored, or removed (gone, or frozen where it lies) on its own field. A
        // ring whose field was rebuilt under it (the stage was won meanwhile) never had its chance.
        _inFlight.RemoveAll(f =>
        {
            var field = MapManager.Instance?.MapObj;
            if (f.Ring.HasScored) { f.Stage.Drops++; f.Stage.Landed++; return true; }
            var removed = f.Ring.IsDestroyed || f.Ring.CurAwardState == AwardState.Over;
            if (!removed && field == f.Field) return false;
            if (field == f.Field) f.Stage.Drops++;
            return true;
        });

        var end = UIMgr.GetUIPanel(UI_EndPanel.NAME) as UI_EndPanel;
        if (end is null) _wasLost = false;
        else if (!_wasLost)
        {
            _wasLost = true;
            Current.Lost++;
        }

        if (_panelWait > 0) _panelWait--;
        else if (TapPanel(end, panel)) return;

        var before = Current;
        var ring = bot.WaitingRing;
        if (bot.Frame())
        {
            Frames += 2;
            if (ring is not null) _inFlight.Add((ring, before, MapManager.Instance?.MapObj));
            return;
        }
        session.Host.Step();
        Frames++;
    }

    // Cards and panels that wait for a tap; tapped at most every few frames, as their show animations end.
    private bool TapPanel(UI_EndPanel? end, UI_GamePanel panel)
    {
        SceneObject? target = null;
        if (end is not null) target = end.Btn.SceneObject;
        else if (UIMgr.GetUIPanel("UI_GotPanel") is UI_GotPanel got) target = got.Btn.SceneObject;
        else if (panel.Start.ActiveInHierarchy) target = panel.Start;
        else if (panel.ClearSmall.SceneObject.ActiveInHierarchy) target = panel.ClearSmall.SceneObject;
        else if (panel.Clear.SceneObject.ActiveInHierarchy)
        {
            target = panel.Clear.SceneObject;
            var level = session.Archive.CurLevel;
            session.TapWidget(target);
            Frames += 2;
            _panelWait = 10;
            if (session.Archive.CurLevel != level) LevelsCleared++;
            return true;
        }
        if (target is null) return false;
        session.TapWidget(target);
        Frames += 2;
        _panelWait = 10;
        return true;
    }
}
