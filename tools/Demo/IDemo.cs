using RingToss.Engine.RaylibHost;

namespace RingToss.Demo;

/// <summary>A demo scene for looking at one part of the engine in a real window.</summary>
public interface IDemo
{
    string Name { get; }
    /// <summary>Builds the scene in the host's world (and adds any passes it needs).</summary>
    void Build(RaylibHost host);
}
