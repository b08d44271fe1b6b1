using System.Numerics;
using RingToss.Content.Models;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// A ring model dropped onto a stick model in a headless world with the field's physics, tested each physics step
/// by the game's own landing rules (<see cref="RingLanding"/>) without the rest of the game: once stacked it is
/// snapped onto the stack and loses its body, as the game's ring does.
/// </summary>
internal sealed class RingDrop
{
    private readonly PhysicsWorld _physics;
    private readonly Transform _centre, _rim;

    public RingDrop(World world, string ringPath, float scale, Vector3 releaseAt)
    {
        _physics = PhysicsWorld.Of(world);
        Root = world.Instantiate(world.Assets.Load<Template>(ringPath)!);
        Body = Root.Transform.Find(ModelParts.Body)!;
        Body.LocalScale = new Vector3(scale, scale, 1f);
        Root.Transform.Position = releaseAt;
        _centre = Body.Find(ModelParts.CentreMarker)!;
        _rim = Body.Find(ModelParts.RimMarker)!;
        Body.SceneObject.GetComponent<RigidBody>()!.UseGravity = true;
        Body.Find(ModelParts.Guide)!.SceneObject.SetActive(false);
    }

    public SceneObject Root { get; }
    public Transform Body { get; }
    /// <summary>From <see cref="AwardState.None"/> (falling) to <see cref="AwardState.AddScore"/> (scored) and <see cref="AwardState.Over"/> (stacked).</summary>
    public AwardState State { get; private set; } = AwardState.None;
    public float? ScoredAt { get; private set; }
    public float? StackedAt { get; private set; }
    /// <summary>How far the ring jumped when it was snapped onto the stack.</summary>
    public float SnapDistance { get; private set; }
    public float Time { get; private set; }

    /// <summary>One physics step's tests; <paramref name="stackY"/> is where this ring goes on the stack.</summary>
    public void Test(float dt, float stackY)
    {
        Time += dt;
        if (State == AwardState.Over) return;
        State = RingLanding.Touch(_physics, State, _centre, _rim);
        if (State == AwardState.AddScore) ScoredAt ??= Time;
        if (State == AwardState.AddScore && RingLanding.Rests(_physics, _rim))
        {
            State = AwardState.Over;
            StackedAt = Time;
            var before = Body.Position;
            Body.SceneObject.GetComponent<RigidBody>()!.RemoveComponent();
            Body.LocalEulerAngles = new Vector3(270, Body.LocalEulerAngles.Y, Body.LocalEulerAngles.Z);
            Body.Position = new Vector3(before.X, stackY, before.Z);
            SnapDistance = Vector3.Distance(before, Body.Position);
        }
    }
}
