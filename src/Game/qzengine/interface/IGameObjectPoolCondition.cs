using RingToss.Engine;

namespace QZ.Interface;

/// <summary>How a pool makes, tests, readies and disposes of its copies of a template.</summary>
public interface IGameObjectPoolCondition
{
    /// <summary>A new copy of the template <paramref name="obj"/>.</summary>
    SceneObject New(SceneObject obj);

    /// <summary>True while the copy is in use.</summary>
    bool IsActive(SceneObject obj);

    /// <summary>Readies an idle copy for reuse.</summary>
    void Rest(SceneObject obj);

    void Destroy(SceneObject obj);
}
