using System.Collections;
using System.Diagnostics.CodeAnalysis;
using RingToss.Engine;

public static class DelayExtension
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> seconds of game time, in a routine of the component.</summary>
    public static Routine? Delay(this Component component, float time, Action? action)
    {
        return component.StartRoutine(Wait(time, action));
    }

    private static IEnumerator Wait(float time, Action? action)
    {
        // A zero delay still lands on a later frame, like any deferred step.
        if (time > 0) yield return new WaitSeconds(time);
        else yield return null;
        action?.Invoke();
    }
}

public static class ComponentExtension
{
    /// <summary>Tags the component's object and everything below it.</summary>
    public static Component SetAllTag(this Component component, string targetTag)
    {
        Tag(component.SceneObject, targetTag);
        return component;
    }

    private static void Tag(SceneObject obj, string tag)
    {
        obj.Tag = tag;
        foreach (var child in obj.Transform.Children) Tag(child.SceneObject, tag);
    }
}

public static class BehaviourExtension
{
    public static T Enable<T>(this T behaviour) where T : Component
    {
        behaviour.Enabled = true;
        return behaviour;
    }

    public static T Disable<T>(this T behaviour) where T : Component
    {
        behaviour.Enabled = false;
        return behaviour;
    }
}

public static class ClassExtention
{
    public static bool IsNull(this object? obj) => obj is null;
    public static bool IsNotNull(this object? obj) => obj is not null;
}

public static class GenericExtention
{
    public static string GetTypeName<T>() => typeof(T).FullName ?? typeof(T).Name;
}

public static class TypeEx
{
    /// <summary>The zero value of a value type, none for any other type.</summary>
    public static object? DefaultForType([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] this Type targetType) =>
        targetType.IsValueType ? Activator.CreateInstance(targetType) : null;
}

/// <summary>Marks a member whose value is written as text.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class ToString : Attribute { }

/// <summary>Marks a member whose value is read from text.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class FromString : Attribute { }
