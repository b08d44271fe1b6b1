using System.Collections.Concurrent;
using RingToss.Engine;
using RingToss.Engine.Rendering;

namespace RingToss.Content.Models;

/// <summary>One fixed-colour part of a stick's look: a band, a face, a lamp, a prop on the platform.</summary>
internal sealed record StickAccent(string Name, Func<Material> Material, Action<MeshKit> Shape);

/// <summary>
/// A stick's look: the recoloured pole ("Stick_Vertical"), its fixed-colour accents, and whether it needs the wide
/// lower step for props that stand clear of the rings. <see cref="Dressing"/> adds anything alive (a blinking lamp).
/// All shapes stand on the platform (top at y 0) and reach at most the tip at y 48.
/// </summary>
internal sealed record StickDesign(string Name, Action<MeshKit> Pole, StickAccent[] Accents, bool WideBase = false,
    Action<SceneObject>? Dressing = null)
{
    public string Path => "Prefab/Model/Stick/" + Name;

    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>A part's mesh, built once for every field and gift that shows it.</summary>
    public Mesh MeshOf(string part, Action<MeshKit> shape) =>
        Meshes.GetOrAdd(Name + "/" + part, key => { var kit = new MeshKit(); shape(kit); return kit.Build(key); });
}
