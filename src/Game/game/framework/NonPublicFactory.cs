/*
 * Finds a constructor by reflection on each Create call and invokes it, so a type can keep its
 * constructor hidden from other callers.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

/// <summary>Makes objects through their non-public parameterless constructor, for types that hide it.</summary>
public class NonPublicFactory<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : IFactory<T> where T : class
{
    private static Predicate<ConstructorInfo>? _hasNoParameters;

    public T Create()
    {
        _hasNoParameters ??= c => c.GetParameters().Length == 0;
        var ctors = typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic);
        // Public constructors are not searched, so a type with only a public one throws here.
        var ctor = Array.Find(ctors, _hasNoParameters)
            ?? throw new InvalidOperationException(typeof(T).Name + " has no non-public parameterless constructor");
        return (ctor.Invoke(null) as T)!;
    }
}
