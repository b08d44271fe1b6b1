namespace RingToss.Engine;

/// <summary>
/// A recipe for a hierarchy of scene objects (what a model, panel or effect asset is). Each instantiation runs the
/// builder afresh; creation callbacks of the new objects wait until the builder has finished setting fields.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => $"Template({Name})";
}
