using System.Numerics;
using RingToss.Engine;

namespace RingToss.Content.Effects;

/// <summary>
/// Moves an effect, once it is placed under its parent, to the parent's descendant of a given name (the stick's
/// "Perfect" zone, its "CheckPointDown"), so one effect fits every stick and gift box whatever their heights.
/// </summary>
public sealed class AnchorToNamed : Component
{
    public string Target { get; set; } = "";
    public Vector3 Offset { get; set; }

    protected override void OnCreate()
    {
        var parent = Transform.Parent;
        if (parent?.FindDeep(Target) is not { } anchor) return;
        Transform.Position = anchor.Position + Offset;
    }
}
