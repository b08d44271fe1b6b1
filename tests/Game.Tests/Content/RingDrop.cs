using System.Numerics;
using RingToss.Engine;
using RingToss.Game.Tests.Panels;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// A running game whose field stands on a model under test: the stage's stick is swapped for the model, and rings
/// of any model and size are made and released by the game's own code at a chosen spot, so that the game's own
/// landing, scoring and stacking decide what becomes of them. One ring is in flight at a time.
/// </summary>
internal sealed class ModelField : IDisposable
{
    private readonly PanelSession _game;
    private readonly List<RingDrop> _drops = new();

    public ModelField(PanelSession game, string modelPath)
    {
        _game = game;
        // A fresh field: no ring in the air, an empty stack; nothing dropped here wins or ends it.
        game.BuildStage(0);
        var player = game.Player;
        // The supply is never tapped, so every ring made here counts as one with more to come.
        player.NeedNum = 99;
        foreach (var waiting in player.CirqueInfoList) Remove(waiting.SelfTran!.Parent!.SceneObject);
        player.CirqueInfoList.Clear();

        var moveObj = game.World.Find("MoveObj")!;
        foreach (var stick in moveObj.Transform.Children.ToList()) Remove(stick.SceneObject);
        Model = game.World.Instantiate(game.World.Assets.Load<Template>(modelPath)!, moveObj.Transform);
        Model.Transform.Position = Vector3.Zero;
        MoveAnimationControl.Instance!.DownTran = Model.Transform.FindDeep("CheckPointDown");
        game.World.AfterFixedStep += Watch;
    }

    public HeadlessHost Host => _game.Host;
    public SceneObject Model { get; }

    /// <summary>Makes a ring of the named model and size, as the supply makes the stage's rings, and lets it go.</summary>
    public RingDrop Drop(string ring, float scale, float x, float y = 68f, float z = 0f)
    {
        Assert.All(_drops, d => Assert.True(d.Settled, "a ring is still in flight"));
        var player = _game.Player;
        player.CurModelData = new ModelData { Prefab = "Prefab/Model/Ring/" + ring };
        player.CurCircleNumData = new CircleNumData { CircleX = scale, CircleY = scale, CircleZ = 1f, Score = 10, PerfectScore = 20 };
        var info = CirqueInfo.CreateCirqueInfo();
        player.CirqueInfoList.Add(info);
        info.SelfTran!.Parent!.Position = new Vector3(x, y, z);
        var drop = new RingDrop(info, player);
        _drops.Add(drop);
        info.ActivateCirque();
        return drop;
    }

    private void Watch()
    {
        var dt = _game.World.Clock.FixedDelta;
        foreach (var d in _drops) d.Watch(dt);
    }

    private static void Remove(SceneObject o)
    {
        o.SetActive(false);
        o.Destroy();
    }

    public void Dispose() => _game.World.AfterFixedStep -= Watch;
}

/// <summary>What became of one ring, read after every physics step from the game's own state.</summary>
internal sealed class RingDrop
{
    public enum Stage { Falling, Perfect, Unperfect, Scored, Stacked, Removed }

    private readonly PlayerControl _player;
    private readonly int _scoredBefore, _stackedBefore;
    private float _lastY;

    public RingDrop(CirqueInfo ring, PlayerControl player)
    {
        Ring = ring;
        _player = player;
        _scoredBefore = player.CurNum;
        _stackedBefore = player.PosIndex;
        _lastY = ring.SelfTran!.Position.Y;
    }

    public CirqueInfo Ring { get; }
    public Stage State { get; private set; } = Stage.Falling;
    public float? ScoredAt { get; private set; }
    public float? StackedAt { get; private set; }
    /// <summary>How far up or down the ring jumped when it was put on the stack.</summary>
    public float SnapDistance { get; private set; }
    public float Time { get; private set; }
    public bool Settled => State is Stage.Stacked or Stage.Removed;

    internal void Watch(float dt)
    {
        if (Settled) return;
        Time += dt;
        if (ScoredAt is null && _player.CurNum != _scoredBefore) ScoredAt = Time;
        var y = Ring.IsDestroyed ? _lastY : Ring.SelfTran!.Position.Y;
        if (_player.PosIndex != _stackedBefore)
        {
            State = Stage.Stacked;
            StackedAt = Time;
            SnapDistance = MathF.Abs(y - _lastY);
            return;
        }
        _lastY = y;
        State = Ring.CurAwardState switch
        {
            AwardState.Perfect => Stage.Perfect,
            AwardState.Unperfect => Stage.Unperfect,
            AwardState.AddScore => Stage.Scored,
            AwardState.Over => Stage.Removed,
            _ => Stage.Falling,
        };
    }
}
