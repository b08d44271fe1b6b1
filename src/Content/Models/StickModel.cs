using RingToss.Content.Materials;
using RingToss.Engine;

namespace RingToss.Content.Models;

/// <summary>
/// Builds a stick model from its design: the root at the origin, and its first child "Stick" holding the pole
/// mesh "Stick_Vertical", the accents, the platform, the stacking point "CheckPointDown", the pole's solid
/// capsule and the zones "Perfect", "AddScore" and "Including". The gift's small copy has the looks only.
/// </summary>
internal static class StickModel
{
    public const string HolderName = "Stick";

    public static Template Template(StickDesign design) => new(design.Name, () => Build(design, playable: true));

    public static SceneObject Build(StickDesign design, bool playable)
    {
        var root = new SceneObject(design.Name);
        var holder = new SceneObject(HolderName, root.Transform);
        StickParts.Part(holder, ModelParts.RecolouredPole, design.MeshOf(ModelParts.RecolouredPole, design.Pole), FieldMaterials.DefaultStick);
        foreach (var accent in design.Accents)
            StickParts.Part(holder, accent.Name, design.MeshOf(accent.Name, accent.Shape), accent.Material());
        StickParts.AddPlatform(holder, design.WideBase, playable);
        if (playable)
            StickParts.AddPoleAndZones(holder, -FieldLayout.PlatformHeight, FieldLayout.PoleTipY, FieldLayout.FirstRingY, FieldLayout.AddScoreBottom);
        design.Dressing?.Invoke(holder);
        return root;
    }
}
