namespace RingToss.Engine;

/// <summary>A named set of root objects. The world has one active scene plus the persistent one.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public ListView<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { _roots.Add(o); o.Scene = this; }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"Scene({Name})";
}
