using RingToss.Content.Effects;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Content.Models;

/// <summary>Registers the playing field's assets by their resource paths: rings, sticks, gift boxes, effects, materials, clips.</summary>
public static class FieldContent
{
    public static void Register(World world)
    {
        var assets = world.Assets;
        foreach (var ring in RingShape.All) assets.Register(ring.Path, RingModel.Template(ring));
        foreach (var stick in StickCatalog.All) assets.Register(stick.Path, StickModel.Template(stick));
        foreach (var gift in GiftCatalog.All) assets.Register(gift.Path, GiftBoxModel.Template(gift));
        assets.Register(ModelParts.OpenBoxAnimation, RingClips.OpenBox);
        FieldEffects.Register(assets);
        FieldMaterials.Register(assets);
    }

    /// <summary>The physics the models are made for: the rings' gravity and the scale of the simulation.</summary>
    public static void ApplyPhysics(World world)
    {
        var physics = PhysicsWorld.Of(world);
        physics.UnitsPerMetre = FieldLayout.UnitsPerMetre;
        physics.Gravity = new System.Numerics.Vector3(0, -FieldLayout.Gravity, 0);
    }
}
